/*
 * Models two upholstered products, each method returning a finished GLB. Both take the same path:
 * make materials, shape geometry with ShapeBuilder, hang the parts on nodes of a ProductModel and
 * end with ToGlb. A part is modelled in place at zero translation, or around its own origin when
 * it is tilted or repeated. ProductCatalog lists each method with its outer size and ModelCheck
 * compares the two, so a change to the outer dimensions here needs the same change there.
 */
using System.Numerics;
using static Vessa.CatalogGen.ProductCatalog;

namespace Vessa.CatalogGen;

/// <summary>Upholstered seating: a lounge armchair on turned legs and a three-seat sofa.</summary>
internal static class Seating
{
    private const float FabricRepeats = 10f; // a 10 cm tile of weave
    private const float WoodRepeats = 2f; // a 50 cm tile of grain

    public static byte[] Armchair()
    {
        var p = new ProductModel("Lounge armchair");
        var weave = MaterialTextures.From(Fabrics.Upholstery(Rgb3(0.10f, 0.40f, 0.42f), Rgb3(0.22f, 0.52f, 0.52f), 32, 11), 2.5f);
        // Both fabrics bind the same weave images, which the model stores once; the 0.82 factor
        // multiplies the texture, so the frame comes out darker than the cushions.
        var fabric = p.Pbr("Fabric_Teal", Rgb(0.82f, 0.82f, 0.82f), 0f, 1f, weave);
        var cushion = p.Pbr("Cushion_Teal", Rgb(1, 1, 1), 0f, 1f, weave);
        var wood = p.Pbr("Wood_Oak", Rgb(1, 1, 1), 0f, 1f,
            MaterialTextures.From(Woods.Grain(Rgb3(0.80f, 0.62f, 0.42f), Rgb3(0.58f, 0.40f, 0.24f), 14, 1f, 12), 1.5f));
        var felt = p.Pbr("Felt_Grey", Rgb(0.30f, 0.30f, 0.30f), 0f, 1f);

        // Felt pads under the legs, pressed 4 mm into the floor as they are under the chair's weight: the one
        // mesh of the catalogue that reaches below its own zero, so the viewer's ground check has a real case.
        const float pad = 0.006f;
        // Front left, front right, back left, back right, with the front at +z; the names array
        // below must keep this order.
        var corners = new[] { new Vector3(-0.33f, 0, 0.33f), new Vector3(0.33f, 0, 0.33f), new Vector3(-0.33f, 0, -0.33f), new Vector3(0.33f, 0, -0.33f) };
        var pads = new ShapeBuilder { Segments = 20 };
        foreach (var c in corners)
        {
            pads.Cylinder(c with { Y = -0.004f }, 0.022f, 0.022f, pad + 0.004f, bevel: 0.002f);
        }
        // ModelCheck accepts a lowest point of -0.004 only when the sinking meshes are exactly one
        // named "FootPads", so renaming or splitting this part makes the check fail.
        p.Part("FootPads", Vector3.Zero, null, (felt, pads));

        // Turned oak legs, their feet splayed 4 degrees out from under the seat as mid-century chairs stand.
        var profile = Curves.Through(
            [new(0.0130f, 0f), new(0.0150f, 0.006f), new(0.0135f, 0.018f), new(0.0130f, 0.045f), new(0.0160f, 0.068f),
             new(0.0185f, 0.078f), new(0.0150f, 0.090f), new(0.0145f, 0.097f), new(0.0190f, 0.115f), new(0.0235f, 0.132f), new(0.0240f, 0.144f)], 3);
        // The axis points that close both ends are added after smoothing, so the curve is not bent
        // towards them and the ends stay flat.
        profile.Insert(0, Vector2.Zero);
        profile.Add(new Vector2(0f, 0.144f));
        var legShape = new ShapeBuilder { UvScale = WoodRepeats, Segments = 24 }.Lathe(Vector3.Zero, profile, LatheUv.Along);
        // Raised by the pad height, so a 0.144 m leg ends at 0.150 m, the underside of the frame.
        var legs = p.Group("Legs", new Vector3(0, pad, 0));
        var names = new[] { "Leg_FL", "Leg_FR", "Leg_BL", "Leg_BR" };
        var firstLeg = p.Part(names[0], corners[0], legs, (wood, legShape));
        // The first leg's node came from Part, but it goes through the loop too because it needs
        // the same tilt.
        for (var i = 0; i < corners.Length; i++)
        {
            var outward = Vector3.Normalize(corners[i] with { Y = 0 });
            // The axis is horizontal and square to the outward direction, so the foot stays at its
            // corner and the top leans inwards by 0.144 x sin 0.07, about 10 mm.
            var tilt = Trig.AxisAngle(Vector3.Normalize(Vector3.Cross(outward, Vector3.UnitY)), 0.07f);
            var node = i == 0 ? firstLeg : p.Instance(names[i], firstLeg.Mesh, corners[i], legs);
            // Replaces the whole transform set at creation, so the corner has to be given again.
            node.LocalTransform = new SharpGLTF.Transforms.AffineTransform(null, tilt, corners[i]);
        }

        // The boxes overlap between 0.28 and 0.30 m, leaving no gap between seat and back. They
        // set the listed size: 0.80 wide, 0.82 deep, and 0.85 plus the pads' 0.004 below the floor
        // makes 0.854 high.
        p.Part("Frame", Vector3.Zero, null, (fabric, new ShapeBuilder { UvScale = FabricRepeats }
            .RoundedBox(new(-0.40f, 0.15f, -0.41f), new(0.40f, 0.30f, 0.41f), 0.025f)
            .RoundedBox(new(-0.40f, 0.28f, -0.41f), new(0.40f, 0.85f, -0.27f), 0.05f)));
        p.Part("Arms", Vector3.Zero, null, (fabric, new ShapeBuilder { UvScale = FabricRepeats }
            .Cushion(new(-0.40f, 0.28f, -0.27f), new(-0.28f, 0.615f, 0.41f), 0.045f, new(0f, 0.04f, 0f))
            .Cushion(new(0.28f, 0.28f, -0.27f), new(0.40f, 0.615f, 0.41f), 0.045f, new(0f, 0.04f, 0f))));
        p.Part("SeatCushion", Vector3.Zero, null, (cushion, new ShapeBuilder { UvScale = FabricRepeats }
            .Cushion(new(-0.28f, 0.30f, -0.25f), new(0.28f, 0.425f, 0.40f), 0.04f, new(0.02f, 0.14f, 0.01f))));
        // Modelled from its lower back edge, which is therefore the pivot: the negative turn about
        // x takes the top back about 4 cm, into the 14 cm thick frame. The assignment replaces the
        // translation passed to Part, so both must be changed together.
        p.Part("BackCushion", new Vector3(0, 0.43f, -0.27f), null, (cushion, new ShapeBuilder { UvScale = FabricRepeats }
            .Cushion(new(-0.27f, 0f, 0f), new(0.27f, 0.36f, 0.13f), 0.045f, new(0.02f, 0.02f, 0.16f))))
            .LocalTransform = new SharpGLTF.Transforms.AffineTransform(null, Trig.AxisAngle(Vector3.UnitX, -0.12f), new Vector3(0, 0.43f, -0.27f));
        return p.ToGlb();
    }

    public static byte[] Sofa()
    {
        var p = new ProductModel("Three-seat sofa");
        var weave = MaterialTextures.From(Fabrics.Upholstery(Rgb3(0.40f, 0.41f, 0.43f), Rgb3(0.56f, 0.57f, 0.58f), 32, 21), 2.5f);
        var fabric = p.Pbr("Fabric_Grey", Rgb(0.85f, 0.85f, 0.85f), 0f, 1f, weave);
        var cushion = p.Pbr("Cushion_Grey", Rgb(1, 1, 1), 0f, 1f, weave);
        var metal = p.Pbr("Metal_Black", Rgb(0.04f, 0.04f, 0.04f), 1f, 0.38f);

        // Tapered steel legs with a mounting plate at the top.
        var legShape = new ShapeBuilder { Segments = 20 }.Lathe(Vector3.Zero,
            [new(0, 0), new(0.0105f, 0), new(0.012f, 0.0015f), new(0.016f, 0.108f), new(0.028f, 0.112f), new(0.028f, 0.12f), new(0, 0.12f)]);
        var legMesh = p.Part("Leg_1", new Vector3(-1.02f, 0, 0.38f), null, (metal, legShape)).Mesh;
        p.Instance("Leg_2", legMesh, new Vector3(1.02f, 0, 0.38f), null);
        p.Instance("Leg_3", legMesh, new Vector3(-1.02f, 0, -0.38f), null);
        p.Instance("Leg_4", legMesh, new Vector3(1.02f, 0, -0.38f), null);

        // The base alone spans the listed width of 2.20 m and depth of 0.92 m; the back and arms
        // start 2 cm below its top so that no seam opens.
        p.Part("Base", Vector3.Zero, null, (fabric, new ShapeBuilder { UvScale = FabricRepeats }
            .RoundedBox(new(-1.10f, 0.12f, -0.46f), new(1.10f, 0.40f, 0.46f), 0.03f)));
        p.Part("Back", Vector3.Zero, null, (fabric, new ShapeBuilder { UvScale = FabricRepeats }
            .RoundedBox(new(-1.10f, 0.38f, -0.46f), new(1.10f, 0.82f, -0.28f), 0.06f)));
        p.Part("Arms", Vector3.Zero, null, (fabric, new ShapeBuilder { UvScale = FabricRepeats }
            .Cushion(new(-1.10f, 0.38f, -0.28f), new(-0.95f, 0.64f, 0.46f), 0.07f, new(0f, 0.06f, 0f))
            .Cushion(new(0.95f, 0.38f, -0.28f), new(1.10f, 0.64f, 0.46f), 0.07f, new(0f, 0.06f, 0f))));

        // Three seats of one cushion mesh under one group; their backs lean on the frame.
        const float seatWidth = 1.90f / 3f;
        var seats = p.Group("Seats", Vector3.Zero);
        // Centred on x = 0 so that one mesh serves all three places; 4 mm off each side leaves 8
        // mm between neighbouring bounds.
        var seat = new ShapeBuilder { UvScale = FabricRepeats }
            .Cushion(new(-seatWidth / 2 + 0.004f, 0.40f, -0.30f), new(seatWidth / 2 - 0.004f, 0.545f, 0.45f), 0.05f, new(0.03f, 0.15f, 0.02f));
        var seatMesh = p.Part("SeatCushion_1", new Vector3(-seatWidth, 0, 0), seats, (cushion, seat)).Mesh;
        p.Instance("SeatCushion_2", seatMesh, Vector3.Zero, seats);
        p.Instance("SeatCushion_3", seatMesh, new Vector3(seatWidth, 0, 0), seats);

        // Leans the tops back, as on the armchair. ModelCheck also carries each mesh's box corners
        // through this turn, so a thicker or steeper cushion can fail the box size even when its
        // points fit.
        var tilt = Trig.AxisAngle(Vector3.UnitX, -0.16f);
        var back = new ShapeBuilder { UvScale = FabricRepeats }
            .Cushion(new(-seatWidth / 2 + 0.006f, 0f, 0f), new(seatWidth / 2 - 0.006f, 0.24f, 0.17f), 0.06f, new(0.03f, 0.03f, 0.15f));
        var firstBack = p.Part("BackCushion_1", Vector3.Zero, seats, (cushion, back));
        for (var i = 0; i < 3; i++)
        {
            var node = i == 0 ? firstBack : p.Instance($"BackCushion_{i + 1}", firstBack.Mesh, Vector3.Zero, seats);
            // Gives x offsets of -0.633, 0 and 0.633, matching the seats; z = -0.28 puts the pivot
            // on the front face of the back.
            node.LocalTransform = new SharpGLTF.Transforms.AffineTransform(null, tilt, new Vector3((i - 1) * seatWidth, 0.55f, -0.28f));
        }
        return p.ToGlb();
    }
}
