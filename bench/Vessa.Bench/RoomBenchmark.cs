using System.Diagnostics;
using System.Globalization;
using Vessa.Ar.Room;
using Vessa.Ar.Simulation;

namespace Vessa.Bench;

/// <summary>
/// What building the virtual room's look costs when a scene starts: generating each kind of surface's
/// texture at its default size, and baking the light into every surface's grid: the first run (as a scene
/// start meets it, code not yet compiled) and the best of five.
/// </summary>
public sealed class RoomBenchmark : IBenchmark
{
    /// <inheritdoc />
    public string Name => "room";

    /// <inheritdoc />
    public int Run(string[] args)
    {
        var room = VirtualRoom.Create(new ARRandom(1));
        var kinds = room.Surfaces.Select(s => s.Kind).Distinct().ToList();
        double texturesMs = double.MaxValue, bakeMs = double.MaxValue, firstMs = 0;
        long pixels = 0;
        int vertices = 0;
        for (int run = 0; run < 5; run++)
        {
            var clock = Stopwatch.StartNew();
            pixels = kinds.Sum(kind => (long)RoomTextures.Generate(kind, room.TextureSeed).Pixels.Length / 4);
            texturesMs = Math.Min(texturesMs, clock.Elapsed.TotalMilliseconds);
            clock.Restart();
            vertices = room.Surfaces.Sum(surface => RoomMeshData.From(surface, room).Vertices.Length);
            bakeMs = Math.Min(bakeMs, clock.Elapsed.TotalMilliseconds);
            if (run == 0)
            {
                firstMs = texturesMs + bakeMs;
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"room: textures={kinds.Count} pixels={pixels} textures_ms={texturesMs:0.0} surfaces={room.Surfaces.Count} vertices={vertices} bake_ms={bakeMs:0.0} first_run_ms={firstMs:0.0}"));
        return 0;
    }
}
