using Vessa.Engine;

namespace Vessa.Gltf.Loading;

/// <summary>What the scene builder needs of an import's settings, taken when the build starts.</summary>
/// <param name="RootName">The name of the model's root object.</param>
/// <param name="FileName">The file or URL the model came from, for the root's marker.</param>
/// <param name="SceneParent">The transform the root goes under, or null for the scene's top.</param>
/// <param name="Collider">The collider added to the root.</param>
/// <param name="CustomShaderName">The shader every material uses instead of its own, or null.</param>
internal readonly record struct SceneBuildSettings(string RootName, string FileName, Transform? SceneParent, ColliderType Collider, string? CustomShaderName);
