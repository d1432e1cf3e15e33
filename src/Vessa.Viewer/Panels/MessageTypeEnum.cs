namespace Vessa.Viewer.Panels;

/// <summary>The guidance messages of the banner; their texts are held by <see cref="MessagePanel"/>.</summary>
public enum MessageTypeEnum
{
    /// <summary>"Added to shopping cart."</summary>
    AddedToCart = 0,

    /// <summary>"Failed to load the asset." / "Please restart."</summary>
    LoadError = 1,

    /// <summary>"Having hard time detecting surface." / "Are you moving your phone?"</summary>
    PlaneDetect = 2,

    /// <summary>"Uh oh, there's a lighting issue!" / "Make sure your space is well lit."</summary>
    TooDark = 3,

    /// <summary>"Woah, slow down!" / "Move your phone slowly left to right."</summary>
    TooFast = 4,

    /// <summary>"Is your phone held correctly?" / "Angle your camera towards a surface."</summary>
    WeirdAngle = 5,

    /// <summary>"Please check your internet connection."</summary>
    NoInternet = 6,
}
