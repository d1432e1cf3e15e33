using System.Numerics;

namespace Vessa.CatalogGen;

/// <summary>One sampled point of a material tile: colour as shown, height for the normal map, roughness and ambient occlusion.</summary>
internal readonly record struct Texel(Vector3 Color, float Height, float Roughness, float Occlusion = 1f);
