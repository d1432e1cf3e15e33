namespace Vessa.Viewer.Frame.Activities;

/// <summary>The activities the application can run; a value's name is also the name of its scene.</summary>
public enum ActivityType
{
    /// <summary>No activity.</summary>
    None = 0,

    /// <summary>The main activity, in the scene "Main".</summary>
    Main = 1,
}
