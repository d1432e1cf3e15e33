namespace Vessa.Viewer.Platform;

/// <summary>The host's activity: receives method calls by name with a text, or a text and a double.</summary>
public interface IHostActivity
{
    /// <summary>Calls the activity method <paramref name="methodName"/> with <paramref name="args"/>; returns when the host took it.</summary>
    void Call(string methodName, params object[] args);
}
