/*
 * Reads the images, textures and materials of a glTF document, in that order, since each step
 * refers to the previous one by number. An image that cannot be shown does not stop the import:
 * ReadImages stores a reason in its entry, ReadTextures builds that into a reason of its own, and
 * ReadMaterials turns it into a warning once a material asks for the texture. Contradictory or
 * out-of-place input is refused with an ImportException instead. No pixels are decoded here; an
 * image entry carries the encoded bytes.
 */
using System.Numerics;
using System.Text.Json;
using Vessa.Gltf.Model;

namespace Vessa.Gltf.Reading;

internal static partial class GltfJsonReader
{
    private static ImageEntry[] ReadImages(JsonElement root, ViewEntry[] views, BufferEntry[] buffers)
    {
        var images = JsonFields.Array(root, "images"u8);
        // Entries keep the file's numbering, so an unusable image still fills its place with empty
        // bytes and a reason.
        var result = new ImageEntry[images.Count];
        for (var i = 0; i < images.Count; i++)
        {
            var where = Where.Of("Image", i);
            var name = JsonFields.Text(images[i], "name"u8);
            var view = JsonFields.Index(images[i], "bufferView"u8, views.Length, where, "buffer view");
            var uri = JsonFields.Text(images[i], "uri"u8);
            var type = JsonFields.Text(images[i], "mimeType"u8);
            ReadOnlyMemory<byte> bytes;
            // A buffer view is preferred when an image also gives a URI.
            if (view is { } v)
            {
                var buffer = buffers[views[v].Buffer];
                if (buffer.Data is not { } data)
                {
                    // Reasons start in lower case and have no full stop because they are continued
                    // into longer sentences by ReadTextures and ReadMaterials.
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
                // A type stated by the image itself wins over the one in the data URI.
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
        var textures = JsonFields.Array(root, "textures"u8);
        var samplerCount = JsonFields.Array(root, "samplers"u8).Count;
        var result = new TextureEntry[textures.Count];
        for (var i = 0; i < textures.Count; i++)
        {
            var texture = textures[i];
            var where = Where.Of("Texture", i);
            var source = JsonFields.Index(texture, "source"u8, images.Length, where, "image");
            // Called for its check alone; the sampler does not go into the texture entry.
            JsonFields.Index(texture, "sampler"u8, samplerCount, where, "sampler");
            // The kind is tested at both levels because TryGetProperty and EnumerateObject throw
            // on an element that is not an object.
            if (texture.ValueKind == JsonValueKind.Object && texture.TryGetProperty("extensions"u8, out var extensions) && extensions.ValueKind == JsonValueKind.Object)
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
            var name = JsonFields.Text(texture, "name"u8);
            // The arms are tried in order: no source, a source without usable data, then a usable
            // one, which lends its name if the texture has none. If image 2 is an external file,
            // texture 0 gets the image number -1 and a reason beginning "Texture 0 shows image 2,
            // but it refers to".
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
        var materials = JsonFields.Array(root, "materials"u8);
        var result = new List<DecodedMaterial>(materials.Count);
        // Both buffers are shared by all materials and may still hold the previous one's numbers.
        // The hasBaseColor and hasEmissive flags therefore decide whether they are read at all.
        Span<float> baseColor = stackalloc float[4];
        Span<float> emissive = stackalloc float[3];
        // The slots are addressed by position below, here and in the nested reader, so new names
        // belong at the end.
        var m = new JsonSlots("name", "pbrMetallicRoughness", "normalTexture", "occlusionTexture", "emissiveTexture", "emissiveFactor", "alphaMode", "alphaCutoff", "doubleSided", "extensions");
        var pbr = new JsonSlots("baseColorFactor", "baseColorTexture", "metallicFactor", "roughnessFactor", "metallicRoughnessTexture");
        for (var i = 0; i < materials.Count; i++)
        {
            var where = Where.Of("Material", i);
            m.Read(materials[i]);
            var given = m.Text(0);
            var name = string.IsNullOrEmpty(given) ? $"Material {i}" : given;
            // Must follow the read of the material, whose slot 1 holds the nested object, and is
            // repeated for each material because the reader is shared.
            pbr.Read(m[1]);
            // Returns a position in the texture list, or -1 for none. A slot the material does not
            // use gives -1 silently; one whose texture is unusable also adds a warning, so the
            // material is still imported. The name of the current material is captured for that
            // message.
            int Texture(JsonElement info, string slot)
            {
                var index = info.ValueKind != JsonValueKind.Undefined
                    ? JsonFields.Index(info, "index"u8, textures.Length, where.With(slot), "texture") ?? -1
                    : -1;
                if (index >= 0 && textures[index].Missing is { } missing)
                {
                    warnings.Add($"{missing}, so material \"{Quote(name)}\" is drawn without its {slot}.");
                    return -1;
                }
                return index;
            }
            // The fallback serves both an absent texture and a texture object without the number.
            // The name parameter here is the JSON field and hides the material's name.
            float TextureNumber(JsonElement info, ReadOnlySpan<byte> name, float fallback) =>
                info.ValueKind != JsonValueKind.Undefined ? JsonFields.Number(info, name, where) ?? fallback : fallback;
            // Anything but an object becomes an undefined element, so the lookups below are
            // skipped rather than throwing.
            var extensions = m[9].ValueKind == JsonValueKind.Object ? m[9] : default;
            // The strength multiplies the emissive factor below: (1, 0.5, 0) at strength 4 gives
            // (4, 2, 0). A negative strength counts as 0, and without a factor the result is black
            // whatever the strength.
            var strength = extensions.ValueKind == JsonValueKind.Object && extensions.TryGetProperty("KHR_materials_emissive_strength"u8, out var es)
                ? JsonFields.Number(es, "emissiveStrength"u8, where) ?? 1f
                : 1f;
            var hasBaseColor = pbr.Numbers(0, baseColor, where);
            var hasEmissive = m.Numbers(5, emissive, where);
            // The initialisers run in the order written, which is also the order of the texture
            // warnings. Absent factors become 1, or 0.5 for the alpha cutoff, and occlusion
            // strength is clamped, so 1.7 becomes 1. An alpha mode that is absent or not
            // recognised is treated as opaque.
            result.Add(new DecodedMaterial
            {
                Name = name,
                BaseColorFactor = !hasBaseColor ? Vector4.One : new Vector4(baseColor[0], baseColor[1], baseColor[2], baseColor[3]),
                BaseColorTexture = Texture(pbr[1], "baseColorTexture"),
                NormalTexture = Texture(m[2], "normalTexture"),
                NormalScale = TextureNumber(m[2], "scale"u8, 1f),
                MetallicFactor = pbr.Number(2, where) ?? 1f,
                RoughnessFactor = pbr.Number(3, where) ?? 1f,
                MetallicRoughnessTexture = Texture(pbr[4], "metallicRoughnessTexture"),
                OcclusionTexture = Texture(m[3], "occlusionTexture"),
                OcclusionStrength = Math.Clamp(TextureNumber(m[3], "strength"u8, 1f), 0f, 1f),
                EmissiveFactor = (!hasEmissive ? Vector3.Zero : new Vector3(emissive[0], emissive[1], emissive[2])) * Math.Max(0f, strength),
                EmissiveTexture = Texture(m[4], "emissiveTexture"),
                AlphaMode = m.Text(6) switch
                {
                    "MASK" => GltfAlphaMode.Mask,
                    "BLEND" => GltfAlphaMode.Blend,
                    _ => GltfAlphaMode.Opaque,
                },
                AlphaCutoff = m.Number(7, where) ?? 0.5f,
                DoubleSided = m[8].ValueKind == JsonValueKind.True,
                Unlit = extensions.ValueKind == JsonValueKind.Object && extensions.TryGetProperty("KHR_materials_unlit"u8, out _),
            });
        }
        return result;
    }
}
