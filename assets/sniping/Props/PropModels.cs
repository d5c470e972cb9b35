/*
 * Describes each kind of destructible prop as data: an intact mesh, one collider box, the pieces
 * it breaks into and the height of its origin. The four models are built once, at static
 * initialisation, from primitive shapes with hand-placed sizes. `PropFactory` picks one by kind,
 * raises the root by `RestHeight`, then `Shape` draws the mesh, adds the box and makes one child
 * per piece. Positions are relative to the prop's origin, so mesh, collider and pieces must be
 * moved together.
 */
using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>The intact look, collider box and pieces of one kind of prop. The prop's origin is
/// where its effects play: the middle of a crate or barrel, the ground under a vehicle.</summary>
internal sealed class PropModel
{
    /// <summary>
    /// Also becomes the name of the root object that `PropFactory.Build` creates.
    /// </summary>
    public required string Name { get; init; }
    public required Mesh Intact { get; init; }
    public required Vector3 ColliderCenter { get; init; }
    public required Vector3 ColliderSize { get; init; }
    /// <summary>
    /// May be empty but not null, since `PropFactory.Shape` loops over it. The array is shared by
    /// the props of a kind, so changing an element would affect props built later.
    /// </summary>
    public required PropPiece[] Pieces { get; init; }

    /// <summary>Height of the origin above the ground it stands on.</summary>
    public required float RestHeight { get; init; }
}

/// <summary>The props of the levels: a wooden crate, a red fuel barrel, a jeep and the warhead.</summary>
internal static class PropModels
{
    /// <summary>
    /// Cube, rims, collider, boards and rest height follow this value. The braces' length of 1.2
    /// does not, and has to be adjusted by hand.
    /// </summary>
    public const float CrateSize = 1.1f;
    /// <summary>
    /// Used as the distance from the axis to the octagon's corners; the flats lie closer in, at the
    /// apothem worked out in `BuildBarrel`.
    /// </summary>
    public const float BarrelRadius = 0.42f;
    public const float BarrelHeight = 1.15f;

    public static readonly PropModel Crate = BuildCrate();
    public static readonly PropModel Barrel = BuildBarrel();
    public static readonly PropModel Jeep = BuildJeep();
    public static readonly PropModel Warhead = BuildWarhead();

    private static PropModel BuildCrate()
    {
        float s = CrateSize;
        float h = s * 0.5f;
        var wood = Palette.PropCrate;
        var dark = Palette.PropCrateDark;
        var b = new MeshBuilder().Box(new(s, s, s), wood);
        // Corner posts, rims and a diagonal brace on each side.
        for (int i = 0; i < 4; i++)
        {
            // The two low bits of `i` choose the signs of x and z: 0 gives (-h, -h), 1 gives (h,
            // -h), 2 gives (-h, h) and 3 gives (h, h), so each corner gets one post.
            float x = (i & 1) == 0 ? -h : h;
            float z = (i & 2) == 0 ? -h : h;
            b.Box(new(0.13f, s + 0.02f, 0.13f), dark, new(x * 0.96f, 0f, z * 0.96f));
        }
        // The extra 0.02 makes the rim stand 0.01 proud of each side, so its dark band isn't level
        // with the wood there.
        b.Box(new(s + 0.02f, 0.1f, s + 0.02f), dark, new(0f, h - 0.05f, 0f));
        b.Box(new(s + 0.02f, 0.1f, s + 0.02f), dark, new(0f, -h + 0.05f, 0f));
        // Each brace turns about the axis its face looks along, which keeps it flat against that
        // face. At 45 degrees it spans about 0.92 of the 1.1 side, so its ends stay on the crate.
        b.Box(new(0.1f, 1.2f, 0.03f), dark, new(0f, 0f, h + 0.01f), new(0f, 0f, 45f));
        b.Box(new(0.1f, 1.2f, 0.03f), dark, new(0f, 0f, -h - 0.01f), new(0f, 0f, -45f));
        b.Box(new(0.03f, 1.2f, 0.1f), dark, new(h + 0.01f, 0f, 0f), new(45f, 0f, 0f));
        b.Box(new(0.03f, 1.2f, 0.1f), dark, new(-h - 0.01f, 0f, 0f), new(-45f, 0f, 0f));
        return new PropModel
        {
            Name = "Crate",
            Intact = b.ToMesh("Crate"),
            ColliderCenter = Vector3.Zero,
            ColliderSize = new(s, s, s),
            Pieces = PropPieces.Boards("Crate", new(s, s, s), 0.1f, wood, dark),
            RestHeight = h,
        };
    }

    private static PropModel BuildBarrel()
    {
        float r = BarrelRadius;
        float hh = BarrelHeight * 0.5f;
        // Distance from the axis to the middle of a flat: 0.42 × cos 22.5° ≈ 0.388. Labels placed
        // at the full radius would float about 0.03 off the side.
        float apothem = r * MathF.Cos(MathF.PI / 8f);
        var b = new MeshBuilder()
            .Cylinder(r, BarrelHeight, Palette.BarrelRed, sides: 8)
            .Cylinder(r + 0.02f, 0.06f, Palette.BarrelRim, sides: 8, center: new(0f, hh * 0.62f, 0f))
            .Cylinder(r + 0.02f, 0.06f, Palette.BarrelRim, sides: 8, center: new(0f, -hh * 0.62f, 0f))
            .Cylinder(r + 0.015f, 0.05f, Palette.BarrelRim, sides: 8, center: new(0f, hh - 0.02f, 0f))
            .Cylinder(0.07f, 0.04f, Palette.SteelGrey, sides: 6, center: new(0.18f, hh + 0.02f, 0f));
        // A flame warning label on the side that faces +z, and one on the back.
        foreach (float side in new[] { 1f, -1f })
        {
            var n = new Vector3(0f, 0f, side);
            var plate = new Vector3(0f, 0.04f, side * (apothem + 0.004f));
            b.Box(new(0.26f, 0.26f, 0.006f), Palette.HazardYellow, plate, new(0f, 0f, 45f));
            // The plate is 0.006 thick, so its face is 0.003 from its centre. A step of 0.004 puts
            // the triangle 0.001 in front; at less than 0.003 the plate would hide it.
            var tip = plate + n * 0.004f;
            // The same corner order serves both sides, because `FacingPolygon` reverses it when
            // the winding faces away from `n`, as it does at the back.
            b.FacingPolygon([tip + new Vector3(-0.07f, -0.07f, 0f), tip + new Vector3(0.07f, -0.07f, 0f), tip + new Vector3(0f, 0.09f, 0f)], n, Palette.HazardBlack);
        }
        // Copied into a list so that the lid and base can join the staves. Their corners reach
        // about 0.34 from the axis, inside the 0.388 of the flats.
        var pieces = new List<PropPiece>(PropPieces.Staves("Barrel", 8, r, BarrelHeight - 0.12f, 0.05f, Palette.BarrelRim));
        pieces.Add(PropPieces.Box("Barrel.Lid", new(0f, hh - 0.08f, 0f), new(0.48f, 0.05f, 0.48f), Palette.Charred));
        pieces.Add(PropPieces.Box("Barrel.Base", new(0f, -hh + 0.08f, 0f), new(0.48f, 0.05f, 0.48f), Palette.Charred));
        return new PropModel
        {
            Name = "Barrel",
            Intact = b.ToMesh("Barrel"),
            ColliderCenter = Vector3.Zero,
            ColliderSize = new(2f * apothem, BarrelHeight, 2f * apothem),
            Pieces = pieces.ToArray(),
            RestHeight = hh,
        };
    }

    /// <summary>
    /// The origin is at ground level, so heights are measured from the road and `RestHeight` is
    /// zero. The empty piece list goes with `nonBreakable`, which `PropFactory.Build` sets for this
    /// kind.
    /// </summary>
    private static PropModel BuildJeep()
    {
        var green = Palette.JeepGreen;
        var dark = Palette.OliveDark;
        var b = new MeshBuilder()
            .Box(new(1.6f, 0.45f, 3.3f), green, new(0f, 0.68f, 0f))
            .Box(new(1.5f, 0.28f, 1.15f), green, new(0f, 1.02f, 1.05f))
            .Box(new(1.2f, 0.06f, 0.9f), dark, new(0f, 1.17f, 1.1f))
            .Box(new(1.62f, 0.42f, 1.7f), green, new(0f, 1.1f, -0.75f))
            .Box(new(1.3f, 0.12f, 1.4f), Palette.Ink, new(0f, 1.27f, -0.7f))
            .Box(new(1.5f, 0.08f, 0.08f), dark, new(0f, 1.72f, 0.42f))
            .Box(new(0.07f, 0.58f, 0.07f), dark, new(-0.72f, 1.43f, 0.42f))
            .Box(new(0.07f, 0.58f, 0.07f), dark, new(0.72f, 1.43f, 0.42f))
            .Box(new(1.36f, 0.46f, 0.02f), Palette.Window, new(0f, 1.43f, 0.42f))
            .Box(new(1.4f, 0.24f, 0.08f), Palette.Ink, new(0f, 0.78f, 1.66f))
            .Box(new(0.16f, 0.12f, 0.04f), Palette.WarheadWhite, new(-0.55f, 0.98f, 1.64f))
            .Box(new(0.16f, 0.12f, 0.04f), Palette.WarheadWhite, new(0.55f, 0.98f, 1.64f))
            // Seats and the mounted gun at the back.
            .Box(new(0.5f, 0.5f, 0.45f), Palette.Webbing, new(-0.38f, 1.45f, -0.1f))
            .Box(new(0.5f, 0.5f, 0.45f), Palette.Webbing, new(0.38f, 1.45f, -0.1f))
            .Cylinder(0.05f, 0.7f, Palette.GunMetal, sides: 6, center: new(0f, 1.65f, -1.05f))
            .Box(new(0.14f, 0.16f, 0.6f), Palette.GunMetal, new(0f, 2.02f, -0.95f))
            .Cylinder(0.025f, 0.6f, Palette.GunMetal, sides: 6, axis: Axis.Z, center: new(0f, 2.04f, -0.35f))
            .Cylinder(0.36f, 0.22f, Palette.Tyre, sides: 8, axis: Axis.Z, center: new(0f, 1.1f, -1.72f));
        foreach (float x in new[] { -0.86f, 0.86f })
        foreach (float z in new[] { -1.1f, 1.1f })
        {
            // The centre height equals the radius, 0.38, so the tyre just touches the ground. The
            // hub is 0.02 longer than the tyre and shows by 0.01 at each end.
            b.Cylinder(0.38f, 0.3f, Palette.Tyre, sides: 8, axis: Axis.X, center: new(x, 0.38f, z));
            b.Cylinder(0.17f, 0.32f, Palette.SteelGrey, sides: 6, axis: Axis.X, center: new(x, 0.38f, z));
        }
        return new PropModel
        {
            Name = "Jeep",
            Intact = b.ToMesh("Jeep"),
            ColliderCenter = new(0f, 0.9f, 0f),
            ColliderSize = new(1.8f, 1.5f, 3.5f),
            // A vehicle is thrown whole, so it has no pieces.
            Pieces = [],
            RestHeight = 0f,
        };
    }

    private static PropModel BuildWarhead()
    {
        const float r = 0.75f;
        const float length = 2.6f;
        // Height of the casing's centre line. With a radius of 0.75 the underside is at 0.75, and
        // the cradles, whose tops are at 1.0, overlap it so that no gap shows.
        const float axisY = 1.5f;
        var b = new MeshBuilder();
        // The casing in hazard rings: wide yellow, narrow black.
        const int rings = 7;
        float z = -length * 0.5f;
        for (int i = 0; i < rings; i++)
        {
            bool black = (i & 1) == 1;
            // Seven rings starting with yellow make four yellow and three black. Yellow gets (2.6
            // - 0.66) / 4 = 0.485, so the rings exactly fill the length. The 3 and 4 here must
            // change along with `rings`.
            float l = black ? 0.22f : (length - 3 * 0.22f) / 4f;
            b.Cylinder(r, l, black ? Palette.HazardBlack : Palette.HazardYellow, sides: 10, axis: Axis.Z, center: new(0f, axisY, z + l * 0.5f));
            z += l;
        }
        // Nose and tail are centred half their own length beyond the casing, so they meet its ends
        // at z = 1.3 and z = -1.3.
        b.Cone(r, 0.95f, Palette.HazardYellow, sides: 10, axis: Axis.Z, center: new(0f, axisY, length * 0.5f + 0.475f));
        b.Tapered(0.45f, r, 0.6f, Palette.HazardBlack, sides: 10, axis: Axis.Z, center: new(0f, axisY, -length * 0.5f - 0.3f));
        for (int k = 0; k < 4; k++)
            b.Box(new(0.06f, 0.7f, 0.55f), Palette.HazardBlack, new(0f, axisY, -length * 0.5f - 0.45f), new(0f, 0f, 45f + k * 90f));
        // Radiation plates on both flanks.
        foreach (float side in new[] { 1f, -1f })
        {
            var n = new Vector3(side, 0f, 0f);
            // The plate spans 0.71 to 0.73 from the centre line, and the sign sits at 0.732, just
            // clear of its face.
            var plate = new Vector3(side * (r * 0.96f), axisY, 0.1f);
            b.Box(new(0.02f, 0.82f, 0.82f), Palette.WarheadWhite, plate);
            // u × v must point out of the flank: u runs toward −z on the +x side.
            b.Trefoil(plate + n * 0.012f, new Vector3(0f, 0f, -side), Vector3.UnitY, 0.34f, Palette.HazardBlack);
        }
        // The trailer: frame, cradles, wheels and a tow bar.
        b.Box(new(1.3f, 0.2f, 3.6f), Palette.SteelGrey, new(0f, 0.6f, 0f))
         .Box(new(1.1f, 0.32f, 0.3f), Palette.HazardBlack, new(0f, 0.84f, -0.8f))
         .Box(new(1.1f, 0.32f, 0.3f), Palette.HazardBlack, new(0f, 0.84f, 0.8f))
         .Box(new(0.12f, 0.12f, 1.2f), Palette.SteelGrey, new(0f, 0.5f, 2.3f));
        foreach (float x in new[] { -0.78f, 0.78f })
        foreach (float wz in new[] { -1.1f, 1.1f })
            b.Cylinder(0.34f, 0.26f, Palette.Tyre, sides: 8, axis: Axis.X, center: new(x, 0.34f, wz));

        // The pieces are smaller than the shapes around them. The three casing blocks, for
        // example, have corners 0.64 from the centre line, within the 0.75 radius, and are 0.05
        // apart.
        var pieces = new List<PropPiece>
        {
            PropPieces.Box("Warhead.Tail", new(0f, axisY, -0.85f), new(0.9f, 0.9f, 0.8f), Palette.Charred),
            PropPieces.Box("Warhead.Core", new(0f, axisY, 0f), new(0.9f, 0.9f, 0.8f), Palette.HazardBlack),
            PropPieces.Box("Warhead.Front", new(0f, axisY, 0.85f), new(0.9f, 0.9f, 0.8f), Palette.Charred),
            PropPieces.Box("Warhead.Nose", new(0f, axisY, 1.55f), new(0.4f, 0.4f, 0.4f), Palette.HazardBlack),
            PropPieces.Box("Trailer.Rear", new(0f, 0.6f, -0.9f), new(1.24f, 0.14f, 1.7f), Palette.SteelGrey),
            PropPieces.Box("Trailer.Front", new(0f, 0.6f, 0.9f), new(1.24f, 0.14f, 1.7f), Palette.SteelGrey),
        };
        // The count is read before the wheel is added. Six pieces already exist, so the names run
        // from Wheel6 to Wheel9 without repeats.
        foreach (float x in new[] { -0.78f, 0.78f })
        foreach (float wz in new[] { -1.1f, 1.1f })
            pieces.Add(PropPieces.Box($"Wheel{pieces.Count}", new(x, 0.34f, wz), new(0.2f, 0.4f, 0.4f), Palette.Tyre));

        // The box runs from the ground to 2.4 and from z = -2.1 to 2.5. It is shifted forward by
        // 0.2 because the nose reaches 2.25, further than the tail does behind.
        return new PropModel
        {
            Name = "Warhead",
            Intact = b.ToMesh("Warhead"),
            ColliderCenter = new(0f, 1.2f, 0.2f),
            ColliderSize = new(1.7f, 2.4f, 4.6f),
            Pieces = pieces.ToArray(),
            RestHeight = 0f,
        };
    }
}
