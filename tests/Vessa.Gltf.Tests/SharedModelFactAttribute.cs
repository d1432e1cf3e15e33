namespace Vessa.Gltf.Tests;

/// <summary>
/// A fact about the shared sample model that lies beside the checkout only: skipped, with the reason,
/// in a clone made anywhere else (<see cref="SampleModel"/> covers the same paths there).
/// </summary>
public sealed class SharedModelFactAttribute : FactAttribute
{
    /// <summary>Creates the attribute, skipping the test when Duck.glb is not there.</summary>
    public SharedModelFactAttribute()
    {
        if (!File.Exists(TestModels.DuckPath))
        {
            Skip = "../shared/models/Duck.glb is absent (it lies only beside the main checkout); the generated sample model covers the same paths.";
        }
    }
}
