using System.Numerics;
using System.Text.Json;
using Vessa.Gltf.Model;

namespace Vessa.Gltf.Reading;

internal static partial class GltfJsonReader
{
    private static ImageEntry[] ReadImages(JsonElement root, ViewEntry[] views, BufferEntry[] buffers)
    {
        var images = JsonFields.Array(root, "images");
        var result = new ImageEntry[images.Count];
        for (var i = 0; i < images.Count; i++)
        {
            var where = $"Image {i}";
            var name = JsonFields.Text(images[i], "name");
            var view = JsonFields.Index(images[i], "bufferView", views.Length, where, "buffer view");
            var uri = JsonFields.Text(images[i], "uri");
            var type = JsonFields.Text(images[i], "mimeType");
            ReadOnlyMemory<byte> bytes;
            if (view is { } v)
            {
                var buffer = buffers[views[v].Buffer];
                if (buffer.Data is not { } data)
                {
                    result[i] = new ImageEntry(name, default, $"its buffer view reads buffer {views[v].Buffer}, which has no data");
                    continue;
                }
                bytes = data.Slice((int)views[v].Offset, (int)views[v].Length);
            }
            else if (uri is null)
            {
                throw new ImportException($"{where} has neither a buffer view nor a URI.");
            }
            else if (uri.StartsWith("data:", StringComparison.OrdinalIgnoreCase))
            {
                type ??= DataUriType(uri);
                if (DataUri(uri) is not { } decoded)
                {
                    result[i] = new ImageEntry(name, default, "its data URI is not base64-encoded");
                    continue;
                }
                bytes = decoded;
            }
            else
            {
                result[i] = new ImageEntry(name, default, $"it refers to the external file '{Quote(uri)}', which a self-contained GLB import cannot load");
                continue;
            }
            // Bytes that claim to be PNG or JPEG and are not are a broken file, refused when decoded; an image in
            // a format of its own (one an extension brings) is simply one this importer cannot show.
            if (ImageHeader.Read(bytes.Span) is null && type is not (null or "image/png" or "image/jpeg"))
            {
                result[i] = new ImageEntry(name, default, $"it is {Quote(type)}, which this importer cannot decode");
                continue;
            }
            result[i] = new ImageEntry(name, bytes, null);
        }
        return result;
    }

    private static TextureEntry[] ReadTextures(JsonElement root, ImageEntry[] images, List<string> used)
    {
        var textures = JsonFields.Array(root, "textures");
        var samplerCount = JsonFields.Array(root, "samplers").Count;
        var result = new TextureEntry[textures.Count];
        for (var i = 0; i < textures.Count; i++)
        {
            var texture = textures[i];
            var where = $"Texture {i}";
            var source = JsonFields.Index(texture, "source", images.Length, where, "image");
            JsonFields.Index(texture, "sampler", samplerCount, where, "sampler");
            if (texture.ValueKind == JsonValueKind.Object && texture.TryGetProperty("extensions", out var extensions) && extensions.ValueKind == JsonValueKind.Object)
            {
                foreach (var extension in extensions.EnumerateObject())
                {
                    // An image format brought by an extension must be declared; one that is not cannot be told
                    // from a file whose only copy of the image is in that format.
                    if (!used.Contains(extension.Name))
                    {
                        throw new ImportException($"The model could not be read: it uses the extension {Quote(extension.Name)}, which this importer does not support.");
                    }
                }
            }
            var name = JsonFields.Text(texture, "name");
            result[i] = source switch
            {
                null => new TextureEntry(name, -1, $"{where} has no image this importer can show (none in PNG or JPEG)"),
                { } s when images[s].Missing is { } missing => new TextureEntry(name, -1, $"{where} shows image {s}, but {missing}"),
                { } s => new TextureEntry(name ?? images[s].Name, s, null),
            };
        }
        return result;
    }

    private static List<DecodedMaterial> ReadMaterials(JsonElement root, TextureEntry[] textures, List<string> warnings)
    {
        var materials = JsonFields.Array(root, "materials");
        var result = new List<DecodedMaterial>(materials.Count);
        for (var i = 0; i < materials.Count; i++)
        {
            var where = $"Material {i}";
            var m = materials[i];
            var given = JsonFields.Text(m, "name");
            var name = string.IsNullOrEmpty(given) ? $"Material {i}" : given;
            var pbr = m.ValueKind == JsonValueKind.Object && m.TryGetProperty("pbrMetallicRoughness", out var p) ? p : default;
            int Texture(JsonElement owner, string slot)
            {
                var index = owner.ValueKind == JsonValueKind.Object && owner.TryGetProperty(slot, out var info)
                    ? JsonFields.Index(info, "index", textures.Length, $"{where} ({slot})", "texture") ?? -1
                    : -1;
                if (index >= 0 && textures[index].Missing is { } missing)
                {
                    warnings.Add($"{missing}, so material \"{Quote(name)}\" is drawn without its {slot}.");
                    return -1;
                }
                return index;
            }
            float TextureNumber(string slot, string name, float fallback) =>
                m.ValueKind == JsonValueKind.Object && m.TryGetProperty(slot, out var info) ? JsonFields.Number(info, name, where) ?? fallback : fallback;
            var extensions = m.ValueKind == JsonValueKind.Object && m.TryGetProperty("extensions", out var e) && e.ValueKind == JsonValueKind.Object ? e : default;
            var strength = extensions.ValueKind == JsonValueKind.Object && extensions.TryGetProperty("KHR_materials_emissive_strength", out var es)
                ? JsonFields.Number(es, "emissiveStrength", where) ?? 1f
                : 1f;
            var baseColor = JsonFields.Numbers(pbr, "baseColorFactor", 4, where);
            var emissive = JsonFields.Numbers(m, "emissiveFactor", 3, where);
            result.Add(new DecodedMaterial
            {
                Name = name,
                BaseColorFactor = baseColor is null ? Vector4.One : new Vector4(baseColor[0], baseColor[1], baseColor[2], baseColor[3]),
                BaseColorTexture = Texture(pbr, "baseColorTexture"),
                NormalTexture = Texture(m, "normalTexture"),
                NormalScale = TextureNumber("normalTexture", "scale", 1f),
                MetallicFactor = JsonFields.Number(pbr, "metallicFactor", where) ?? 1f,
                RoughnessFactor = JsonFields.Number(pbr, "roughnessFactor", where) ?? 1f,
                MetallicRoughnessTexture = Texture(pbr, "metallicRoughnessTexture"),
                OcclusionTexture = Texture(m, "occlusionTexture"),
                OcclusionStrength = Math.Clamp(TextureNumber("occlusionTexture", "strength", 1f), 0f, 1f),
                EmissiveFactor = (emissive is null ? Vector3.Zero : new Vector3(emissive[0], emissive[1], emissive[2])) * Math.Max(0f, strength),
                EmissiveTexture = Texture(m, "emissiveTexture"),
                AlphaMode = JsonFields.Text(m, "alphaMode") switch
                {
                    "MASK" => GltfAlphaMode.Mask,
                    "BLEND" => GltfAlphaMode.Blend,
                    _ => GltfAlphaMode.Opaque,
                },
                AlphaCutoff = JsonFields.Number(m, "alphaCutoff", where) ?? 0.5f,
                DoubleSided = m.ValueKind == JsonValueKind.Object && m.TryGetProperty("doubleSided", out var d) && d.ValueKind == JsonValueKind.True,
                Unlit = extensions.ValueKind == JsonValueKind.Object && extensions.TryGetProperty("KHR_materials_unlit", out _),
            });
        }
        return result;
    }
}
