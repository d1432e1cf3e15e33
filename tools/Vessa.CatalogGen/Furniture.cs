/*
 * Builds an armchair, a sofa and a coffee table from boxes and cylinders and returns each as GLB
 * bytes. Each method creates a ProductModel, registers its materials, adds parts that pair a
 * material with a shape, and ends with ToGlb. Repeated pieces are modelled once around their own
 * origin, and further nodes reuse that mesh at other positions. Y points up and backs lie towards
 * negative Z; touching parts share literal coordinates, so moving one face means changing its
 * neighbours too.
 */
using System.Numerics;
using static Vessa.CatalogGen.ProductCatalog;

namespace Vessa.CatalogGen;

/// <summary>Seating and tables.</summary>
internal static class Furniture
{
    public static byte[] Armchair()
    {
        var p = new ProductModel("Lounge armchair");
        var fabric = p.Pbr("Fabric_Teal", Rgb(1, 1, 1), 0f, 0.9f, TextureFactory.Png(TextureFactory.Fabric(40, 110, 115)));
        var cushion = p.Pbr("Cushion_Teal", Rgb(1, 1, 1), 0f, 0.85f, TextureFactory.Png(TextureFactory.Fabric(70, 140, 140)));
        var wood = p.Pbr("Wood_Oak", Rgb(1, 1, 1), 0f, 0.6f, TextureFactory.Png(TextureFactory.Wood(170, 120, 70)));
        var felt = p.Pbr("Felt_Grey", Rgb(0.35f, 0.35f, 0.35f), 0f, 1f);

        const float pad = 0.006f;
        // The order is front left, front right, back left, back right. The leg names below depend
        // on it.
        var corners = new[] { new Vector3(-0.33f, 0, 0.33f), new Vector3(0.33f, 0, 0.33f), new Vector3(-0.33f, 0, -0.33f), new Vector3(0.33f, 0, -0.33f) };
        var pads = new ShapeBuilder();
        foreach (var c in corners)
        {
            pads.Cylinder(c with { Y = -0.004f }, 0.022f, 0.022f, pad + 0.004f, 16);
        }
        p.Part("FootPads", Vector3.Zero, null, (felt, pads));

        // Raises the legs onto the pads. Their length of 0.15 - 0.006 = 0.144 then ends at y =
        // 0.15, the underside of the frame.
        var legs = p.Group("Legs", new Vector3(0, pad, 0));
        var leg = p.Part("Leg_FL", corners[0], legs, (wood, new ShapeBuilder().Cylinder(Vector3.Zero, 0.025f, 0.018f, 0.15f - pad, 16)));
        for (var i = 1; i < corners.Length; i++)
        {
            // Index i - 1 skips the front left leg, which already exists as the part that owns the
            // mesh.
            p.Instance(new[] { "Leg_FR", "Leg_BL", "Leg_BR" }[i - 1], leg.Mesh, corners[i], legs);
        }

        p.Part("Frame", Vector3.Zero, null, (fabric, new ShapeBuilder()
            .Box(new(-0.40f, 0.15f, -0.41f), new(0.40f, 0.30f, 0.41f))
            .Box(new(-0.40f, 0.30f, -0.41f), new(0.40f, 0.85f, -0.27f))));
        // The arms start at z = -0.27, where the back ends, and at y = 0.30, on top of the base,
        // so the boxes meet without overlapping.
        p.Part("Arms", Vector3.Zero, null, (fabric, new ShapeBuilder()
            .Box(new(-0.40f, 0.30f, -0.27f), new(-0.28f, 0.62f, 0.41f))
            .Box(new(0.28f, 0.30f, -0.27f), new(0.40f, 0.62f, 0.41f))));
        // Fills the 0.56 between the arms' inner faces and rests on the base; its top at 0.43 is
        // where the back cushion starts.
        p.Part("SeatCushion", Vector3.Zero, null, (cushion, new ShapeBuilder().Box(new(-0.28f, 0.30f, -0.25f), new(0.28f, 0.43f, 0.40f))));
        // The part's origin lies on the cushion's lower rear edge, so the rotation pivots there.
        // The negative angle leans the top backwards, by about 0.37 * 0.12 = 0.044, into the
        // back's 0.14 depth.
        p.Part("BackCushion", new Vector3(0, 0.43f, -0.27f), null,
            (cushion, new ShapeBuilder().Box(new(-0.27f, 0f, 0f), new(0.27f, 0.37f, 0.13f), Matrix4x4.CreateRotationX(-0.12f))));
        return p.ToGlb();
    }

    public static byte[] Sofa()
    {
        var p = new ProductModel("Three-seat sofa");
        var fabric = p.Pbr("Fabric_Grey", Rgb(1, 1, 1), 0f, 0.95f, TextureFactory.Png(TextureFactory.Fabric(120, 122, 128)), TextureFactory.Png(TextureFactory.WeaveNormals()));
        var cushion = p.Pbr("Cushion_Grey", Rgb(1, 1, 1), 0f, 0.9f, TextureFactory.Png(TextureFactory.Fabric(150, 152, 158)));
        var metal = p.Pbr("Metal_Black", Rgb(0.05f, 0.05f, 0.05f), 1f, 0.35f);

        // Keeps only the mesh of the first leg, for the three instances that follow.
        var legMesh = p.Part("Leg_1", new Vector3(-1.02f, 0, 0.38f), null, (metal, new ShapeBuilder().Cylinder(Vector3.Zero, 0.012f, 0.018f, 0.12f, 12))).Mesh;
        p.Instance("Leg_2", legMesh, new Vector3(1.02f, 0, 0.38f), null);
        p.Instance("Leg_3", legMesh, new Vector3(-1.02f, 0, -0.38f), null);
        p.Instance("Leg_4", legMesh, new Vector3(1.02f, 0, -0.38f), null);

        p.Part("Base", Vector3.Zero, null, (fabric, new ShapeBuilder().Box(new(-1.10f, 0.12f, -0.46f), new(1.10f, 0.40f, 0.46f))));
        p.Part("Back", Vector3.Zero, null, (fabric, new ShapeBuilder().Box(new(-1.10f, 0.40f, -0.46f), new(1.10f, 0.82f, -0.30f))));
        p.Part("Arms", Vector3.Zero, null, (fabric, new ShapeBuilder()
            .Box(new(-1.10f, 0.40f, -0.30f), new(-0.95f, 0.62f, 0.46f))
            .Box(new(0.95f, 0.40f, -0.30f), new(1.10f, 0.62f, 0.46f))));

        // A third of the 1.90 between the arms' inner faces at -0.95 and 0.95, about 0.633.
        const float seatWidth = 1.90f / 3f;
        var seats = p.Group("Seats", Vector3.Zero);
        // Trimming 0.005 from each side leaves a gap of 0.01 between neighbouring cushions.
        var seat = new ShapeBuilder().Box(new(-seatWidth / 2 + 0.005f, 0.40f, -0.30f), new(seatWidth / 2 - 0.005f, 0.53f, 0.45f));
        var seatMesh = p.Part("SeatCushion_1", new Vector3(-seatWidth, 0, 0), seats, (cushion, seat)).Mesh;
        p.Instance("SeatCushion_2", seatMesh, Vector3.Zero, seats);
        p.Instance("SeatCushion_3", seatMesh, new Vector3(seatWidth, 0, 0), seats);

        // The tilt goes on the nodes and not into the shape, so the three back cushions can share
        // one upright mesh.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.14f);
        var back = new ShapeBuilder().Box(new(-seatWidth / 2 + 0.01f, 0f, 0f), new(seatWidth / 2 - 0.01f, 0.27f, 0.15f));
        var firstBack = p.Part("BackCushion_1", Vector3.Zero, seats, (cushion, back));
        for (var i = 0; i < 3; i++)
        {
            var node = i == 0 ? firstBack : p.Instance($"BackCushion_{i + 1}", firstBack.Mesh, Vector3.Zero, seats);
            // Replaces the zero positions given above. The offsets are -0.633, 0 and 0.633, at the
            // height of the seat cushions' tops and against the front of the back.
            node.LocalTransform = new SharpGLTF.Transforms.AffineTransform(null, tilt, new Vector3((i - 1) * seatWidth, 0.53f, -0.30f));
        }
        return p.ToGlb();
    }

    public static byte[] CoffeeTable()
    {
        var p = new ProductModel("Coffee table with glass top");
        var glass = p.Blended("Glass_Clear", Rgb(0.80f, 0.92f, 0.95f, 0.30f), 0.05f);
        var walnut = p.Pbr("Wood_Walnut", Rgb(1, 1, 1), 0f, 0.55f, TextureFactory.Png(TextureFactory.Wood(110, 70, 45)));
        var light = p.Pbr("Wood_Light", Rgb(1, 1, 1), 0f, 0.6f, TextureFactory.Png(TextureFactory.Wood(200, 165, 120)));

        // The underside at 0.438 is also the top of the apron and legs, so the glass rests on
        // both.
        p.Part("GlassTop", Vector3.Zero, null, (glass, new ShapeBuilder().Box(new(-0.55f, 0.438f, -0.30f), new(0.55f, 0.45f, 0.30f))));
        // The two long rails run the full length; the short ones stop at z = -0.21 and 0.21, so
        // the corners are not modelled twice.
        p.Part("Apron", Vector3.Zero, null, (walnut, new ShapeBuilder()
            .Box(new(-0.50f, 0.36f, 0.21f), new(0.50f, 0.438f, 0.25f))
            .Box(new(-0.50f, 0.36f, -0.25f), new(0.50f, 0.438f, -0.21f))
            .Box(new(-0.50f, 0.36f, -0.21f), new(-0.46f, 0.438f, 0.21f))
            .Box(new(0.46f, 0.36f, -0.21f), new(0.50f, 0.438f, 0.21f))));

        // The centre plus half the leg's width gives 0.4775 + 0.0225 = 0.50 and 0.2275 + 0.0225 =
        // 0.25, the apron's outer faces.
        var legMesh = p.Part("Leg_1", new Vector3(-0.4775f, 0, 0.2275f), null,
            (walnut, new ShapeBuilder().Box(new(-0.0225f, 0f, -0.0225f), new(0.0225f, 0.438f, 0.0225f)))).Mesh;
        p.Instance("Leg_2", legMesh, new Vector3(0.4775f, 0, 0.2275f), null);
        p.Instance("Leg_3", legMesh, new Vector3(-0.4775f, 0, -0.2275f), null);
        p.Instance("Leg_4", legMesh, new Vector3(0.4775f, 0, -0.2275f), null);

        // Reaches to 0.4775 - 0.0225 = 0.455 and 0.2275 - 0.0225 = 0.205, so its corners just meet
        // the inner edges of the legs.
        p.Part("LowerShelf", Vector3.Zero, null, (light, new ShapeBuilder().Box(new(-0.455f, 0.10f, -0.205f), new(0.455f, 0.12f, 0.205f))));
        return p.ToGlb();
    }
}
