namespace Vessa.Viewer.Actions;

/// <summary>
/// Gets an eased value: <paramref name="time"/> elapsed of <paramref name="duration"/>, starting at
/// <paramref name="start"/> and adding <paramref name="end"/> (the change, not the end value) at the end.
/// </summary>
public delegate double EaseDelegate(double time, double start, double end, double duration);
