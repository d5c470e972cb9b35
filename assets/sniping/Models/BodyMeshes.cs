/*
 * Turns a BodyLook's colours and kit into seven meshes, which Figure.Build hangs on the joint
 * objects. BodyLook calls Build through a Lazy on the first read of Meshes and keeps the result,
 * so all figures of one look draw the same meshes and a change to one mesh shows on each of them.
 * Positions here are local to a joint, so they fit together only with the joint offsets in
 * BodyJoints; change the two in step.
 */
using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>
/// The part meshes of a blocky figure, each built around its joint (see <see cref="BodyJoints"/>):
/// chunky boxes with a few details that read at a distance (vest, pouches, helmet, boots).
/// The figure faces +z.
/// </summary>
internal sealed class BodyMeshes
{
    public required Mesh Pelvis { get; init; }
    public required Mesh Torso { get; init; }
    public required Mesh Head { get; init; }
    /// <summary>
    /// One mesh serves both left and right arms, unmirrored, so an off-centre detail lands on the
    /// same x side of each; the lower arm and the two leg meshes are shared in the same way.
    /// </summary>
    public required Mesh UpperArm { get; init; }
    public required Mesh LowerArm { get; init; }
    public required Mesh UpperLeg { get; init; }
    public required Mesh LowerLeg { get; init; }

    /// <summary>
    /// Limb boxes run slightly past their joints, which helps hide gaps as a limb bends: the upper
    /// arm spans y 0.015 to −0.295, and the elbow is at −0.29.
    /// </summary>
    public static BodyMeshes Build(BodyLook look) => new()
    {
        Pelvis = BuildPelvis(look),
        Torso = BuildTorso(look),
        Head = BuildHead(look),
        UpperArm = new MeshBuilder()
            .Box(new(0.13f, 0.31f, 0.14f), look.Uniform, new(0f, -0.14f, 0f))
            .Box(new(0.15f, 0.08f, 0.15f), look.UniformDark, new(0f, -0.02f, 0f))
            .ToMesh(look.Name + ".UpperArm"),
        LowerArm = new MeshBuilder()
            .Box(new(0.12f, 0.26f, 0.13f), look.Uniform, new(0f, -0.12f, 0f))
            .Box(new(0.13f, 0.05f, 0.14f), look.UniformDark, new(0f, -0.24f, 0f))
            .Box(new(0.1f, 0.1f, 0.11f), look.Hands, new(0f, -0.31f, 0.01f))
            .ToMesh(look.Name + ".LowerArm"),
        UpperLeg = new MeshBuilder()
            .Box(new(0.17f, 0.43f, 0.19f), look.Uniform, new(0f, -0.2f, 0f))
            .Box(new(0.06f, 0.12f, 0.12f), look.UniformDark, new(-0.1f, -0.22f, 0.01f))
            .ToMesh(look.Name + ".UpperLeg"),
        LowerLeg = new MeshBuilder()
            .Box(new(0.15f, 0.3f, 0.17f), look.Uniform, new(0f, -0.16f, 0f))
            .Box(new(0.16f, 0.14f, 0.18f), look.Boots, new(0f, -0.34f, 0f))
            .Box(new(0.16f, 0.08f, 0.27f), look.Boots, new(0f, -0.42f, 0.045f))
            .ToMesh(look.Name + ".LowerLeg"),
    };

    private static Mesh BuildPelvis(BodyLook look) => new MeshBuilder()
        .Box(new(0.38f, 0.22f, 0.23f), look.Uniform, Vector3.Zero)
        .Box(new(0.4f, 0.06f, 0.25f), look.Vest, new(0f, 0.09f, 0f))
        .Box(new(0.08f, 0.06f, 0.03f), Palette.BrassDark, new(0f, 0.09f, 0.13f))
        .ToMesh(look.Name + ".Pelvis");

    private static Mesh BuildTorso(BodyLook look)
    {
        // The vest's front face is at z 0.27 / 2 = 0.135 and the pouches below start at 0.125, so
        // they sink 0.01 into it instead of floating.
        var b = new MeshBuilder()
            .Box(new(0.42f, 0.5f, 0.24f), look.Uniform, new(0f, 0.25f, 0f))
            .Box(new(0.44f, 0.3f, 0.27f), look.Vest, new(0f, 0.27f, 0f))
            .Box(new(0.2f, 0.06f, 0.2f), look.UniformDark, new(0f, 0.52f, 0f));
        // Magazine pouches across the chest.
        for (int i = -1; i <= 1; i++)
            b.Box(new(0.1f, 0.11f, 0.05f), look.UniformDark, new(i * 0.12f, 0.22f, 0.15f));
        if (look.Backpack)
        {
            // The pack starts at z −0.125, just inside the vest's back at −0.135. The return value
            // is dropped, so this relies on Box adding to b itself.
            b.Box(new(0.32f, 0.32f, 0.13f), look.UniformDark, new(0f, 0.3f, -0.19f));
            b.Box(new(0.26f, 0.08f, 0.11f), look.Vest, new(0f, 0.48f, -0.19f));
        }
        // Larger than the collar box at the same height on every axis, so the scarf encloses it.
        if (look.Scarf)
            b.Box(new(0.3f, 0.09f, 0.28f), look.ScarfColor, new(0f, 0.52f, 0.01f));
        return b.ToMesh(look.Name + ".Torso");
    }

    private static Mesh BuildHead(BodyLook look)
    {
        // The face is at z 0.115 and the dark strip reaches 0.123; set flush, the two surfaces
        // would flicker against each other.
        var b = new MeshBuilder()
            .Cylinder(0.065f, 0.1f, look.SkinShade, sides: 6, center: new(0f, 0.04f, 0f))
            .Box(new(0.22f, 0.24f, 0.23f), look.Skin, new(0f, 0.19f, 0f))
            .Box(new(0.16f, 0.03f, 0.012f), Palette.Ink, new(0f, 0.21f, 0.117f))
            .Box(new(0.05f, 0.07f, 0.05f), look.SkinShade, new(0f, 0.16f, 0.13f));
        switch (look.Headgear)
        {
            case Headgear.Helmet:
                b.Tapered(0.185f, 0.12f, 0.13f, look.HeadgearColor, sides: 8, center: new(0f, 0.34f, 0f))
                 .Cylinder(0.2f, 0.035f, look.UniformDark, sides: 8, center: new(0f, 0.27f, 0f));
                break;
            case Headgear.OfficerCap:
                b.Cylinder(0.14f, 0.1f, look.HeadgearColor, sides: 8, center: new(0f, 0.35f, 0f))
                 .Box(new(0.2f, 0.025f, 0.1f), Palette.Ink, new(0f, 0.3f, 0.14f))
                 .Box(new(0.05f, 0.04f, 0.01f), Palette.Brass, new(0f, 0.36f, 0.14f));
                break;
            // Takes BoonieHat and also any Headgear value without a case of its own, so a new kind
            // would silently get this hat.
            default:
                b.Cylinder(0.13f, 0.09f, look.HeadgearColor, sides: 8, center: new(0f, 0.34f, 0f))
                 .Cylinder(0.24f, 0.025f, look.HeadgearColor, sides: 10, center: new(0f, 0.3f, 0f));
                break;
        }
        return b.ToMesh(look.Name + ".Head");
    }
}
