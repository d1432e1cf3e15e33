namespace Vessa.Viewer.Util;

/// <summary>
/// Raises events only when someone listens, so raising an event nobody subscribed to is never an
/// error. Every component raises its events through these.
/// </summary>
public static class ActionExtension
{
    /// <summary>Raises an event without arguments.</summary>
    public static void Call(this Action? action) => action?.Invoke();

    /// <summary>Raises an event with one argument.</summary>
    public static void Call<T>(this Action<T>? action, T arg) => action?.Invoke(arg);

    /// <summary>Raises an event with two arguments.</summary>
    public static void Call<T1, T2>(this Action<T1, T2>? action, T1 arg1, T2 arg2) => action?.Invoke(arg1, arg2);

    /// <summary>Raises an event with three arguments.</summary>
    public static void Call<T1, T2, T3>(this Action<T1, T2, T3>? action, T1 arg1, T2 arg2, T3 arg3) => action?.Invoke(arg1, arg2, arg3);

    /// <summary>Raises an event with four arguments.</summary>
    public static void Call<T1, T2, T3, T4>(this Action<T1, T2, T3, T4>? action, T1 arg1, T2 arg2, T3 arg3, T4 arg4) => action?.Invoke(arg1, arg2, arg3, arg4);
}
