/*
 * Builds the stand under the given parent as three meshes: a fixed body, its lamps and a
 * turntable. The lamps are a separate child because they take their own material, the turntable
 * because a Rotator must turn it without the body. Heights count from the stand's origin, and the
 * upper ones derive from StandTop, so changing that stretches the shaft and moves band, slab and
 * turntable together.
 */
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>The display stand behind the board that shows the top weapon: a stone plinth with a
/// gold band and warm lamps, and a striped turntable that turns slowly under the rifle.</summary>
internal static class DisplayStand
{
    public static void Build(SceneObject parent, Material flat, Material lamp)
    {
        var stand = parent.CreateChild("Display Stand");
        stand.Transform.Position = MergeLayout.StandCentre;
        float top = MergeLayout.StandTop;

        var b = new MeshBuilder();
        b.Cylinder(1.75f, 0.3f, Palette.StandDark, sides: 8, center: new Vector3(0f, 0.15f, 0f));
        // With top at 1.2 the shaft is 0.75 high and runs from 0.3, the base's upper face, to
        // 1.05, just inside the slab that spans 1.04 to 1.2.
        b.Cylinder(1.3f, top - 0.45f, Palette.StandStone, sides: 8, center: new Vector3(0f, 0.3f + (top - 0.45f) * 0.5f, 0f));
        b.Cylinder(1.38f, 0.09f, Palette.Gold, sides: 8, center: new Vector3(0f, top - 0.3f, 0f));
        b.Cylinder(1.55f, 0.16f, Palette.StandDark, sides: 8, center: new Vector3(0f, top - 0.08f, 0f));
        var body = stand.AddComponent<MeshRenderer>();
        body.Mesh = b.ToMesh("Display Stand");
        body.Material = flat;

        var lamps = stand.CreateChild("Lamps");
        var l = new MeshBuilder();
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * (i + 0.5f) / 8f;
            l.Sphere(0.09f, Palette.CoinShine, segments: 6, rings: 4, center: new Vector3(MathF.Cos(a) * 1.62f, 0.33f, MathF.Sin(a) * 1.62f));
        }
        var lampRenderer = lamps.AddComponent<MeshRenderer>();
        lampRenderer.Mesh = l.ToMesh("Stand Lamps");
        lampRenderer.Material = lamp;

        var turntable = stand.CreateChild("Turntable");
        turntable.Transform.LocalPosition = new Vector3(0f, top, 0f);
        var t = new MeshBuilder();
        t.Cylinder(1.32f, 0.06f, Palette.StandDark, sides: 16, center: new Vector3(0f, 0.03f, 0f));
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8f;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            // Each stripe points outwards, from 0.145 to 1.095 off the axis, and alternates two
            // golds. Its underside at 0.055 sinks into the disc, whose face is at 0.06, so no gap
            // shows.
            t.Box(new Vector3(0.16f, 0.02f, 0.95f), (i & 1) == 0 ? Palette.Gold : Palette.GoldDeep, dir * 0.62f + new Vector3(0f, 0.065f, 0f), Rotations.ToEuler(Rotations.LookRotation(dir)));
        }
        // Covers the stripes' inner ends and stands 0.01 above them.
        t.Cylinder(0.3f, 0.03f, Palette.Gold, sides: 12, center: new Vector3(0f, 0.07f, 0f));
        var tr = turntable.AddComponent<MeshRenderer>();
        tr.Mesh = t.ToMesh("Turntable");
        tr.Material = flat;
        var spin = turntable.AddComponent<Rotator>();
        spin.dir = Vector3.UnitY;
        spin.speed = 0.5f;
    }
}
