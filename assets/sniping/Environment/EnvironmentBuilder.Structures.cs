using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

// Buildings, towers and military works.
internal sealed partial class EnvironmentBuilder
{
    /// <summary>A flat-roofed block with a parapet, rows of dark windows, a door and roof clutter.
    /// <paramref name="size"/> is width (x), height and depth (z); the door faces +z.</summary>
    public EnvironmentBuilder Building(Vector3 at, float yaw, Vector3 size, Color wall, Color trim, bool waterTank = false, bool solid = true)
    {
        var b = new MeshBuilder();
        float w = size.X, h = size.Y, d = size.Z;
        // Boxes are positioned by their centre, so half the height is added to stand the block on
        // y = 0.
        b.Box(size, wall, new(0f, h * 0.5f, 0f));
        b.Box(new(w + 0.1f, 0.25f, d + 0.1f), trim, new(0f, 0.12f, 0f));
        // Parapet.
        const float p = 0.25f;
        // Each strip is pulled in by half its thickness to keep its outer face flush with the
        // wall. The parapet ends 0.5 above the roof, and `SniperNest` rests its sandbags at
        // exactly that height, so a change here must be made there too.
        b.Box(new(w, 0.5f, p), trim, new(0f, h + 0.25f, d * 0.5f - p * 0.5f));
        b.Box(new(w, 0.5f, p), trim, new(0f, h + 0.25f, -d * 0.5f + p * 0.5f));
        b.Box(new(p, 0.5f, d), trim, new(w * 0.5f - p * 0.5f, h + 0.25f, 0f));
        b.Box(new(p, 0.5f, d), trim, new(-w * 0.5f + p * 0.5f, h + 0.25f, 0f));
        // Windows on every side, one row per storey of 3 units.
        int floors = Math.Max(1, (int)(h / 3f));
        for (int f = 0; f < floors; f++)
        {
            // Windows are 1.1 tall, so a row centred at 1.7 fills 1.15 to 2.25 of its storey. A
            // height of 9 gives three rows, at 1.7, 4.7 and 7.7; a height of 3.4 gives one.
            float y = 1.7f + f * 3f;
            WindowRow(b, w, y, d * 0.5f + 0.02f, 0f, f == 0);
            WindowRow(b, w, y, d * 0.5f + 0.02f, 180f, false);
            // The side walls run along z, so depth becomes the span and half the width the
            // distance from the middle.
            WindowRow(b, d, y, w * 0.5f + 0.02f, 90f, false);
            WindowRow(b, d, y, w * 0.5f + 0.02f, -90f, false);
        }
        if (waterTank)
        {
            // The tank spans h + 0.7 to h + 1.9, its underside meeting the tops of the 0.7 legs
            // below.
            b.Cylinder(0.8f, 1.2f, Palette.SteelGrey, sides: 8, center: new(w * 0.22f, h + 1.3f, -d * 0.2f));
            // The two low bits of i pick the signs of x and z, so 0 to 3 visit the four corners
            // once each.
            for (int i = 0; i < 4; i++)
                b.Box(new(0.1f, 0.7f, 0.1f), Palette.SteelGrey, new(w * 0.22f + ((i & 1) == 0 ? -0.5f : 0.5f), h + 0.35f, -d * 0.2f + ((i & 2) == 0 ? -0.5f : 0.5f)));
        }
        b.Box(new(1f, 0.6f, 0.8f), Palette.ConcreteDark, new(-w * 0.25f, h + 0.3f, d * 0.15f));
        Place(b, at, yaw);
        // The collision covers the main block up to the roof; parapet, tank and roof clutter are
        // only drawn.
        if (solid) Solid(at, yaw, new(0f, h * 0.5f, 0f), size);
        return this;
    }

    /// <summary>Windows along one face: <paramref name="span"/> wide, at <paramref name="offset"/>
    /// from the middle, the face turned by <paramref name="faceYaw"/>; a door in the middle when asked.</summary>
    private static void WindowRow(MeshBuilder b, float span, float y, float offset, float faceYaw, bool door)
    {
        var turn = Rotations.FromEuler(0f, faceYaw, 0f);
        // The cast rounds down, so openings sit at least 2.6 apart once the span allows more than
        // one. A span of 11 gives 4 openings spaced 2.75, centred at -4.125, -1.375, 1.375 and
        // 4.125.
        int count = Math.Max(1, (int)(span / 2.6f));
        float spacing = span / count;
        for (int i = 0; i < count; i++)
        {
            float x = -span * 0.5f + spacing * (i + 0.5f);
            // With an odd count this is the exact middle. With an even count it is the opening
            // half a spacing to the +x side: index 2 of 4, at 1.375 in the example above.
            bool isDoor = door && i == count / 2;
            var size = isDoor ? new Vector3(1.1f, 2.1f, 0.08f) : new Vector3(0.9f, 1.1f, 0.08f);
            // Half the door's 2.1 height, which stands it on the ground whatever row height was
            // passed.
            float cy = isDoor ? 1.05f : y;
            // The centre is turned here and the box gets the same yaw below; both are needed for
            // the slab to lie flat on its face of the building.
            var c = Vector3.Transform(new Vector3(x, cy, offset), turn);
            b.Box(size, isDoor ? Palette.TimberDark : Palette.Window, c, new(0f, faceYaw, 0f));
            if (!isDoor)
                b.Box(new(1.1f, 0.12f, 0.16f), Palette.PlasterShade, Vector3.Transform(new Vector3(x, y - 0.62f, offset), turn), new(0f, faceYaw, 0f));
        }
    }

    /// <summary>A timber watchtower: four legs with braces, a platform at <paramref name="height"/>
    /// with a railing, and a tin roof. The platform is solid.</summary>
    public EnvironmentBuilder Watchtower(Vector3 at, float yaw, float height)
    {
        var b = new MeshBuilder();
        const float half = 1.3f;
        var timber = Palette.Timber;
        var dark = Palette.TimberDark;
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -half : half;
            float z = (i & 2) == 0 ? -half : half;
            // The legs run 3 units past the platform to carry the roof, whose lower edge at height
            // + 2.9 overlaps their tops by 0.1.
            b.Box(new(0.22f, height + 3f, 0.22f), timber, new(x, (height + 3f) * 0.5f, z));
        }
        // Cross braces on each side, two levels.
        for (int level = 0; level < 2; level++)
        {
            // Braces centre at 30% and 70% of the height. Their length grows with the height while
            // the legs stay 2.6 apart: at height 6 a 2.7 brace tilted by 50 degrees spans about
            // 2.07 sideways, and above roughly 7.5 it would reach past the legs.
            float y = height * (0.3f + level * 0.4f);
            b.Box(new(0.1f, height * 0.45f, 0.08f), dark, new(0f, y, half), new(0f, 0f, 50f));
            b.Box(new(0.1f, height * 0.45f, 0.08f), dark, new(0f, y, -half), new(0f, 0f, -50f));
            b.Box(new(0.08f, height * 0.45f, 0.1f), dark, new(half, y, 0f), new(50f, 0f, 0f));
            b.Box(new(0.08f, height * 0.45f, 0.1f), dark, new(-half, y, 0f), new(-50f, 0f, 0f));
        }
        // Lowered by half its thickness so the top surface is exactly at `height`, where the
        // levels stand their sentries.
        b.Box(new(3.2f, 0.2f, 3.2f), timber, new(0f, height - 0.1f, 0f));
        // Railing: planks on three sides, the back left open for the ladder.
        b.Box(new(3.2f, 0.9f, 0.08f), dark, new(0f, height + 0.45f, half + 0.2f));
        b.Box(new(0.08f, 0.9f, 3.2f), dark, new(half + 0.2f, height + 0.45f, 0f));
        b.Box(new(0.08f, 0.9f, 3.2f), dark, new(-half - 0.2f, height + 0.45f, 0f));
        b.Box(new(3.2f, 0.9f, 0.08f), dark, new(0f, height + 0.45f, -half - 0.2f));
        b.Tapered(2.6f, 0.2f, 0.9f, Palette.RustRoof, sides: 4, center: new(0f, height + 3.35f, 0f), eulerDegrees: new(0f, 45f, 0f));
        // Ladder.
        b.Box(new(0.08f, height, 0.08f), dark, new(-0.35f, height * 0.5f, -half - 0.25f));
        b.Box(new(0.08f, height, 0.08f), dark, new(0.35f, height * 0.5f, -half - 0.25f));
        for (float y = 0.4f; y < height; y += 0.5f)
            b.Box(new(0.7f, 0.06f, 0.06f), dark, new(0f, y, -half - 0.25f));
        Place(b, at, yaw);
        // Only the platform collides; legs, railing, ladder and roof let bodies through.
        Solid(at, yaw, new(0f, height - 0.1f, 0f), new(3.2f, 0.2f, 3.2f));
        return this;
    }

    /// <summary>A flat-topped earth bank, <paramref name="length"/> along local x, with a stony
    /// face: a ridge line men can hold from its top (<paramref name="height"/> up).</summary>
    public EnvironmentBuilder Berm(Vector3 at, float yaw, float length, float depth, float height)
    {
        var b = new MeshBuilder();
        b.Box(new(length, height, depth), Palette.SandDark, new(0f, height * 0.5f, 0f));
        // A lower shoulder on each long side, so the bank reads as heaped earth, not a wall.
        b.Box(new(length + 1.2f, height * 0.55f, depth + 1.6f), Color.Lerp(Palette.SandDark, Palette.Dirt, 0.35f), new(0f, height * 0.275f, 0f));
        Place(b, at, yaw);
        Solid(at, yaw, new(0f, height * 0.5f, 0f), new(length, height, depth));
        return this;
    }

    /// <summary>A straight wall of staggered sandbags, <paramref name="length"/> along local x.</summary>
    public EnvironmentBuilder SandbagWall(Vector3 at, float yaw, float length, int rows = 3)
    {
        var b = new MeshBuilder();
        const float bagW = 0.62f, bagH = 0.24f, bagD = 0.38f;
        for (int r = 0; r < rows; r++)
        {
            float shift = (r & 1) == 0 ? 0f : bagW * 0.5f;
            // Only whole bags are laid, starting from the -x end. A length of 5.5 holds 8 bags in
            // even and in odd rows, and the even rows leave 0.54 free at the +x end. A length
            // under 0.62 lays none, yet the solid box is still added.
            int count = (int)((length - shift) / bagW);
            for (int i = 0; i < count; i++)
            {
                float x = -length * 0.5f + shift + bagW * (i + 0.5f);
                var color = ((i + r) % 3) == 0 ? Palette.SandbagDark : Palette.Sandbag;
                // The index arithmetic yields -2 to 2, so bags turn between -3 and 3 degrees. It
                // looks irregular but comes out the same on every build.
                b.Box(new(bagW - 0.04f, bagH, bagD), color, new(x, bagH * (r + 0.5f), 0f), new(0f, ((i * 7 + r * 3) % 5 - 2) * 1.5f, 0f));
            }
        }
        Place(b, at, yaw);
        Solid(at, yaw, new(0f, bagH * rows * 0.5f, 0f), new(length, bagH * rows, bagD));
        return this;
    }

    /// <summary>A curved sandbag emplacement around <paramref name="at"/>, from angle
    /// <paramref name="fromDeg"/> to <paramref name="toDeg"/> (degrees about the vertical from +z).</summary>
    public EnvironmentBuilder SandbagRing(Vector3 at, float radius, float fromDeg, float toDeg, int rows = 3)
    {
        float arc = (toDeg - fromDeg) * Rotations.DegToRad * radius;
        // Pieces cover at most 1.3 of arc each. A radius of 3 over 180 degrees is an arc of 9.42,
        // giving 8 pieces of 22.5 degrees. `toDeg` must be greater than `fromDeg`.
        int pieces = Math.Max(1, (int)MathF.Ceiling(arc / 1.3f));
        float step = (toDeg - fromDeg) / pieces;
        for (int i = 0; i < pieces; i++)
        {
            float a = fromDeg + step * (i + 0.5f);
            var dir = Vector3.Transform(Vector3.UnitZ, Rotations.FromEuler(0f, a, 0f));
            // The straight distance between the piece's two ends, plus 0.1 so neighbours overlap
            // at the joints; about 1.27 in the example above.
            float chord = 2f * radius * MathF.Sin(step * 0.5f * Rotations.DegToRad) + 0.1f;
            // Using the same angle as yaw sets the wall square to the radius. Each piece brings
            // its own solid box, so the collision follows the curve.
            SandbagWall(at + dir * radius, a, chord, rows);
        }
        return this;
    }

    /// <summary>A ridge tent of olive canvas, its ridge along local z.</summary>
    public EnvironmentBuilder Tent(Vector3 at, float yaw, float width, float length, float height)
    {
        var b = new MeshBuilder();
        float hw = width * 0.5f, hl = length * 0.5f;
        var canvas = Palette.Canvas;
        var shade = Palette.OliveDark;
        // The direction argument points outward and only approximates the slope's true normal. The
        // other slope mirrors these corners, which reverses their winding, so each needs its own
        // direction.
        b.FacingPolygon([new(-hw, 0f, -hl), new(-hw, 0f, hl), new(0f, height, hl), new(0f, height, -hl)], new(-1f, 0.6f, 0f), canvas);
        b.FacingPolygon([new(hw, 0f, -hl), new(hw, 0f, hl), new(0f, height, hl), new(0f, height, -hl)], new(1f, 0.6f, 0f), canvas);
        b.FacingPolygon([new(-hw, 0f, hl), new(hw, 0f, hl), new(0f, height, hl)], Vector3.UnitZ, shade);
        b.FacingPolygon([new(-hw, 0f, -hl), new(hw, 0f, -hl), new(0f, height, -hl)], -Vector3.UnitZ, canvas);
        // Set 0.01 in front of the gable so the two surfaces don't flicker through each other.
        b.FacingPolygon([new(-hw * 0.35f, 0f, hl + 0.01f), new(hw * 0.35f, 0f, hl + 0.01f), new(0f, height * 0.7f, hl + 0.01f)], Vector3.UnitZ, Palette.Ink);
        Place(b, at, yaw);
        // One box stands in for the prism: it leaves the ridge and the outer eaves without
        // collision, while its upper edges stand outside the canvas.
        Solid(at, yaw, new(0f, height * 0.35f, 0f), new(width * 0.8f, height * 0.7f, length));
        return this;
    }

    /// <summary>A shipping container with ribbed sides.</summary>
    public EnvironmentBuilder Container(Vector3 at, float yaw, Color color, bool solid = true)
    {
        var b = new MeshBuilder();
        // `LevelTwo` stacks a container at y = 2.6, so the height here must match that.
        var size = new Vector3(2.4f, 2.6f, 6f);
        b.Box(size, color, new(0f, 1.3f, 0f));
        var rib = color * 0.82f;
        // Nine ribs from -2.6 to 2.6; the extra 0.01 in the limit keeps rounding in the repeated
        // additions from dropping the last one.
        for (float z = -2.6f; z <= 2.61f; z += 0.65f)
        {
            b.Box(new(2.48f, 2.4f, 0.12f), rib, new(0f, 1.3f, z));
        }
        b.Box(new(2.3f, 2.4f, 0.06f), rib, new(0f, 1.3f, 3.01f));
        Place(b, at, yaw);
        if (solid) Solid(at, yaw, new(0f, 1.3f, 0f), size);
        return this;
    }

    /// <summary>A horizontal fuel tank on saddles, its axis along local z.</summary>
    public EnvironmentBuilder FuelTank(Vector3 at, float yaw, float length = 6f)
    {
        var b = new MeshBuilder();
        b.Cylinder(1.3f, length, Palette.ConcreteLight, sides: 10, axis: Axis.Z, center: new(0f, 1.9f, 0f));
        b.Cylinder(1.32f, 0.15f, Palette.SteelGrey, sides: 10, axis: Axis.Z, center: new(0f, 1.9f, length * 0.3f));
        b.Cylinder(1.32f, 0.15f, Palette.SteelGrey, sides: 10, axis: Axis.Z, center: new(0f, 1.9f, -length * 0.3f));
        b.Box(new(1.8f, 0.8f, 0.5f), Palette.ConcreteDark, new(0f, 0.4f, length * 0.3f));
        b.Box(new(1.8f, 0.8f, 0.5f), Palette.ConcreteDark, new(0f, 0.4f, -length * 0.3f));
        b.Box(new(0.5f, 0.35f, 0.5f), Palette.SteelGrey, new(0f, 3.3f, 0f));
        Place(b, at, yaw);
        // Reaches from the ground to 3.6, so the gap under the drum is blocked as well.
        Solid(at, yaw, new(0f, 1.8f, 0f), new(2.6f, 3.6f, length));
        return this;
    }

    /// <summary>A half-round hangar (the lower half of the drum lies under the ground), its
    /// open end with dark doors facing +z.</summary>
    public EnvironmentBuilder Hangar(Vector3 at, float yaw, float radius, float length)
    {
        var b = new MeshBuilder();
        b.Cylinder(radius, length, Palette.SteelGrey, sides: 14, axis: Axis.Z, center: Vector3.Zero);
        for (float z = -length * 0.5f + 1f; z < length * 0.5f; z += 2.5f)
            b.Cylinder(radius + 0.05f, 0.2f, Palette.ConcreteDark, sides: 14, axis: Axis.Z, center: new(0f, 0f, z));
        // The upper corners lie about 0.97 of the radius from the axis, just inside the 14-sided
        // outline, so a wider or taller door would poke through the roof.
        b.Box(new(radius * 1.1f, radius * 0.8f, 0.1f), Palette.Window, new(0f, radius * 0.4f, length * 0.5f + 0.02f));
        Place(b, at, yaw);
        Solid(at, yaw, new(0f, radius * 0.45f, 0f), new(radius * 1.6f, radius * 0.9f, length));
        return this;
    }

    /// <summary>A fence of posts with two rails (or wires) from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public EnvironmentBuilder Fence(Vector3 from, Vector3 to)
    {
        var b = new MeshBuilder();
        var d = to - from;
        float length = new Vector2(d.X, d.Z).Length();
        // Gives the turn that carries local +z onto the direction from `from` to `to`, which is
        // why posts and rails are laid along z.
        float yaw = MathF.Atan2(d.X, d.Z) * Rotations.RadToDeg;
        // At least two posts, which also keeps the division by posts - 1 below valid. A length of
        // 21 gives 9 posts, 2.625 apart.
        int posts = Math.Max(2, (int)(length / 2.5f) + 1);
        for (int i = 0; i < posts; i++)
        {
            float z = -length * 0.5f + length * i / (posts - 1);
            b.Box(new(0.12f, 1.5f, 0.12f), Palette.TimberDark, new(0f, 0.75f, z));
        }
        b.Box(new(0.03f, 0.04f, length), Palette.SteelGrey, new(0f, 1.3f, 0f));
        b.Box(new(0.03f, 0.04f, length), Palette.SteelGrey, new(0f, 0.8f, 0f));
        Place(b, (from + to) * 0.5f, yaw);
        return this;
    }

    /// <summary>A red and white radio mast.</summary>
    public EnvironmentBuilder Mast(Vector3 at, float height)
    {
        var b = new MeshBuilder();
        int bands = 6;
        float band = height / bands;
        for (int i = 0; i < bands; i++)
        {
            // The radius shrinks from 0.35 to 0.1. One band's top uses the same formula as the
            // next one's bottom, so the bands join without a step.
            float r0 = 0.35f - 0.25f * i / bands;
            float r1 = 0.35f - 0.25f * (i + 1) / bands;
            b.Tapered(r0, r1, band, (i & 1) == 0 ? Palette.SignalRed : Palette.WarheadWhite, sides: 4, center: new(0f, band * (i + 0.5f), 0f));
        }
        b.Box(new(1.2f, 0.08f, 0.08f), Palette.SteelGrey, new(0f, height * 0.8f, 0f));
        Place(b, at);
        return this;
    }

    /// <summary>A concrete road barrier, tapering to the top.</summary>
    public EnvironmentBuilder Barrier(Vector3 at, float yaw)
    {
        var b = new MeshBuilder();
        b.Box(new(2.4f, 0.3f, 0.7f), Palette.ConcreteLight, new(0f, 0.15f, 0f));
        b.Box(new(2.4f, 0.6f, 0.32f), Palette.ConcreteLight, new(0f, 0.6f, 0f));
        // The stripes are 0.02 deeper than the upper block, so they show on both faces.
        b.Box(new(0.6f, 0.3f, 0.34f), Palette.SignalRed, new(-0.6f, 0.6f, 0f));
        b.Box(new(0.6f, 0.3f, 0.34f), Palette.SignalRed, new(0.6f, 0.6f, 0f));
        Place(b, at, yaw);
        Solid(at, yaw, new(0f, 0.45f, 0f), new(2.4f, 0.9f, 0.6f));
        return this;
    }

    /// <summary>A steel tank trap: three crossed beams.</summary>
    public EnvironmentBuilder TankTrap(Vector3 at, float yaw)
    {
        var b = new MeshBuilder();
        var steel = Palette.SteelGrey * 0.8f;
        // At 55 degrees the beam reaches about 0.62 below its centre, so its lower end just
        // touches the ground.
        b.Box(new(0.18f, 1.9f, 0.18f), steel, new(0f, 0.62f, 0f), new(55f, 0f, 0f));
        b.Box(new(0.18f, 1.9f, 0.18f), steel, new(0f, 0.62f, 0f), new(0f, 0f, 55f));
        b.Box(new(0.18f, 1.9f, 0.18f), steel, new(0f, 0.62f, 0f), new(-35f, 60f, -35f));
        Place(b, at, yaw);
        return this;
    }

    /// <summary>The burnt-out shell of a truck, tipped a little into the sand.</summary>
    public EnvironmentBuilder Wreck(Vector3 at, float yaw)
    {
        var b = new MeshBuilder();
        var burnt = Palette.Charred;
        var rust = Color.Lerp(Palette.RustRoof, Palette.Charred, 0.45f);
        b.Box(new(2.2f, 0.5f, 6.4f), burnt, new(0f, 0.55f, 0f));
        b.Box(new(2.3f, 1.7f, 2f), rust, new(0f, 1.5f, 2f));
        b.Box(new(1.9f, 0.5f, 0.06f), Palette.Ink, new(0f, 1.85f, 3.02f));
        b.Box(new(2.3f, 0.9f, 4.2f), rust, new(0f, 1.25f, -1.2f), new(0f, 0f, 4f));
        // Wheels of radius 0.5 centred at 0.4 sink 0.1 into the ground.
        foreach (float x in new[] { -1.05f, 1.05f })
        foreach (float z in new[] { -2.2f, 2.1f })
            b.Cylinder(0.5f, 0.35f, Palette.Tyre, sides: 8, axis: Axis.X, center: new(x, 0.4f, z));
        Place(b, at, yaw);
        Solid(at, yaw, new(0f, 1.1f, 0f), new(2.3f, 2.2f, 6.4f));
        return this;
    }
}
