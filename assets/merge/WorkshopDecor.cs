using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>The workshop around the board: a back wall with a hazard band behind the stand, and
/// stacks of wooden crates and ammo cases on either side of it. One mesh, no colliders.</summary>
internal static class WorkshopDecor
{
    public static void Build(SceneObject parent, Material flat)
    {
        var decor = parent.CreateChild("Workshop Decor");
        var b = new MeshBuilder();
        float wallZ = MergeLayout.StandCentre.Z + 3.6f;

        // Wide enough that a 21:9 window sees no end of it.
        const float wallWidth = 160f;
        var wall = Color.FromHex("#b9a27c");
        var wallDark = Color.FromHex("#9c8563");
        b.Box(new Vector3(wallWidth, 5f, 1f), wall, new Vector3(0f, 2.5f, wallZ + 0.5f));
        b.Box(new Vector3(wallWidth, 0.5f, 1.2f), wallDark, new Vector3(0f, 0.25f, wallZ + 0.4f));
        // A hazard band: yellow with slanted black stripes.
        b.Box(new Vector3(wallWidth, 0.7f, 0.1f), Palette.HazardYellow, new Vector3(0f, 1.6f, wallZ - 0.04f));
        for (int i = -(int)(wallWidth / 2f); i <= (int)(wallWidth / 2f); i++)
            b.Box(new Vector3(0.35f, 0.95f, 0.06f), Palette.Ink, new Vector3(i * 1.0f, 1.6f, wallZ - 0.1f), new Vector3(0f, 0f, 35f));
        b.Box(new Vector3(wallWidth, 0.18f, 0.14f), wallDark, new Vector3(0f, 1.16f, wallZ - 0.05f));
        b.Box(new Vector3(wallWidth, 0.18f, 0.14f), wallDark, new Vector3(0f, 2.04f, wallZ - 0.05f));

        float side = MergeLayout.BoardSize.X * 0.5f + 0.3f;
        Crate(b, new Vector3(-side - 0.2f, 0f, MergeLayout.StandCentre.Z + 0.6f), 1.6f, 12f);
        Crate(b, new Vector3(-side + 1.2f, 0f, MergeLayout.StandCentre.Z + 1.9f), 1.3f, -8f);
        Crate(b, new Vector3(-side - 0.1f, 1.6f, MergeLayout.StandCentre.Z + 0.7f), 1.2f, 30f);
        Crate(b, new Vector3(side + 0.1f, 0f, MergeLayout.StandCentre.Z + 1.2f), 1.7f, -15f);
        AmmoCase(b, new Vector3(side - 1.0f, 0f, MergeLayout.StandCentre.Z - 0.4f), 20f);
        AmmoCase(b, new Vector3(side - 0.8f, 0.5f, MergeLayout.StandCentre.Z - 0.3f), 5f);

        var r = decor.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh("Workshop Decor");
        r.Material = flat;
    }

    // A wooden crate standing on the floor at `foot`, with dark corner posts and a cross plank.
    private static void Crate(MeshBuilder b, Vector3 foot, float size, float yaw)
    {
        var part = new MeshBuilder();
        float h = size * 0.5f;
        part.Box(new Vector3(size), Palette.WorkshopCrate, new Vector3(0f, h, 0f));
        // Posts and bands scale with the crate and stick out slightly, so their faces do not
        // coincide with its sides.
        float post = size * 0.12f;
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                part.Box(new Vector3(post, size * 1.01f, post), Palette.CrateDark, new Vector3(sx * (h - post * 0.45f), h, sz * (h - post * 0.45f)));
        part.Box(new Vector3(size * 1.01f, post, size * 1.01f), Palette.CrateDark, new Vector3(0f, size - post * 0.5f, 0f));
        part.Box(new Vector3(size * 1.01f, post, size * 1.01f), Palette.CrateDark, new Vector3(0f, post * 0.5f, 0f));
        // Tilted by 45 degrees, the plank spans about 0.99 of the size, so it stays within the
        // outline; its depth of 1.02 makes it show on both the front and the back.
        part.Box(new Vector3(size * 1.3f, post * 0.8f, size * 1.02f), Palette.CrateDark, new Vector3(0f, h, 0f), new Vector3(0f, 0f, 45f));
        b.Add(part, foot, new Vector3(0f, yaw, 0f));
    }

    // An olive ammo case with a pale stencil band.
    private static void AmmoCase(MeshBuilder b, Vector3 foot, float yaw)
    {
        var part = new MeshBuilder();
        part.Box(new Vector3(1.3f, 0.5f, 0.6f), Palette.Olive, new Vector3(0f, 0.25f, 0f));
        part.Box(new Vector3(1.32f, 0.08f, 0.62f), Color.FromHex("#3e4729"), new Vector3(0f, 0.46f, 0f));
        part.Box(new Vector3(0.5f, 0.14f, 0.02f), Palette.Sand, new Vector3(0f, 0.26f, -0.31f));
        part.Box(new Vector3(0.3f, 0.05f, 0.1f), Palette.Ink, new Vector3(0f, 0.52f, 0f));
        b.Add(part, foot, new Vector3(0f, yaw, 0f));
    }
}
