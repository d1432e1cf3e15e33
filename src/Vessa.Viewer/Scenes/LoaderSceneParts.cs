using Vessa.Engine.UI;
using Vessa.Viewer.Loading.Harness;

namespace Vessa.Viewer.Scenes;

/// <summary>What <see cref="LoaderScene.Build"/> made: the loader, the product field, the load button and the product rows.</summary>
public sealed class LoaderSceneParts
{
    /// <summary>Gets the loader component.</summary>
    public required Loader Loader { get; init; }

    /// <summary>Gets the product field.</summary>
    public required InputField Field { get; init; }

    /// <summary>Gets the load button.</summary>
    public required Button LoadButton { get; init; }

    /// <summary>Gets one button per listed product, in the order given; a tap puts its number in the field.</summary>
    public required IReadOnlyList<Button> ProductRows { get; init; }
}
