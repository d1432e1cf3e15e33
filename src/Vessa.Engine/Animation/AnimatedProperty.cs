namespace Vessa.Engine.Animation;

/// <summary>What a curve of a clip drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position x, in metres (canvas units on UI).</summary>
    LocalPositionX,

    /// <summary>Local position y.</summary>
    LocalPositionY,

    /// <summary>Local position z.</summary>
    LocalPositionZ,

    /// <summary>Local rotation about x, Euler degrees.</summary>
    LocalEulerX,

    /// <summary>Local rotation about y, Euler degrees.</summary>
    LocalEulerY,

    /// <summary>Local rotation about z, Euler degrees.</summary>
    LocalEulerZ,

    /// <summary>Local scale x.</summary>
    LocalScaleX,

    /// <summary>Local scale y.</summary>
    LocalScaleY,

    /// <summary>Local scale z.</summary>
    LocalScaleZ,

    /// <summary>The alpha of the UI graphic on the target (or of its canvas group when it has no graphic).</summary>
    Alpha,
}
