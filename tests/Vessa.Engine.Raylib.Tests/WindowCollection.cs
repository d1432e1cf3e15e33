namespace Vessa.Engine.Raylib.Tests;

/// <summary>raylib has one window per process: every window test is in this collection, so they run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    /// <summary>The collection's name.</summary>
    public const string Name = "Window";
}
