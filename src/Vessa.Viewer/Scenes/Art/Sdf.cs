using System.Numerics;

namespace Vessa.Viewer.Scenes.Art;

/// <summary>A shape as a signed distance: negative inside, positive outside, in canvas units, at a point in canvas units.</summary>
public delegate float Sdf(Vector2 p);
