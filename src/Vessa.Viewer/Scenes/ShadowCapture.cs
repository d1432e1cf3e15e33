using Vessa.Engine.Rendering;
using Vessa.Viewer.Visuals;

namespace Vessa.Viewer.Scenes;

/// <summary>The shadow camera made by <see cref="ShadowCameraBuilder"/>, for the scene to wire.</summary>
/// <param name="Camera">The orthographic camera looking down at where models are imported.</param>
/// <param name="BlurFrame">Its blur capture.</param>
/// <param name="Image">The texture it renders into: the blob shadow's shadow image.</param>
public sealed record ShadowCapture(Camera Camera, BlurFrame BlurFrame, RenderTexture Image);
