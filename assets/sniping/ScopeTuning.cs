using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>
/// The scope's designer values, tuned to feel like a heavy rifle: a steady turn under the
/// finger, a quick dolly toward the target, a pause to watch the hit, and a sharp kick that
/// settles back.
/// </summary>
internal static class ScopeTuning
{
    /// <summary>The aim the scope opens with: 15° down, looking along −x.</summary>
    public static readonly Vector3 OpeningAim = new(15f, -90f, 0f);

    /// <summary>Degrees per second per unit of aim input: at 60 frames a second a drag turns
    /// the scope 0.06° a pixel, and an arrow key 36° a second.</summary>
    public const float RotSpeed = 36f;

    public static readonly Vector2 DragPixelsPerUnit = new(10f, 10f);

    /// <summary>Units a second the camera slides: the longest slide, from the shoulder to 60
    /// units down the aim, takes under nine tenths of a second.</summary>
    public const float ZoomInSpeed = 80f;

    /// <summary>The unzoomed camera sits 9 units behind the pivot, over the sniper's shoulder
    /// (his head and rifle show in the lower-right corner of the narrow sniping lens).</summary>
    public const float PlayerViewDistance = -9f;

    /// <summary>How far the aim tips, in degrees down: up to a little below the highest target
    /// (the horizon stays in the upper part of the view, over the sniper's head) and down to a
    /// little past the nearest, before the parapet would rise into the view.</summary>
    public const float MinPitch = 8f;
    public const float MaxPitch = 18f;

    /// <summary>Seconds to hold the zoom after a shot, long enough to see it land.</summary>
    public const float ScopeReleaseDuration = 0.45f;

    /// <summary>Recoil pitch at the top of the kick, in degrees (negative tips the view up).</summary>
    public const float ShakeAmplitude = -5f;

    /// <summary>The kick over its half second: up hard in the first twentieth, a small dip
    /// below the line, then settled.</summary>
    public static EasingCurve ShootCurve() => new(
        new CurveKey(0f, 0f, 0f, 22f),
        new CurveKey(0.08f, 1f, 0f, 0f),
        new CurveKey(0.38f, -0.12f, 0f, 0f),
        new CurveKey(0.7f, 0.03f, 0f, 0f),
        new CurveKey(1f, 0f, 0f, 0f));

    /// <summary>The rifle in the sniper's right hand: along the forearm, a little forward of
    /// the grip, at about 1.1 to 1.5 units long (the board's models are about 0.4 to 0.56).</summary>
    public static PRS RifleInHand() => new()
    {
        pos = new Vector3(0f, 0.05f, 0.14f),
        rot = Vector3.Zero,
        scale = new Vector3(2.6f),
        isLocal = true,
    };

    public static void Apply(ScopeController scope)
    {
        scope.rotSpeed = RotSpeed;
        scope.zoomInSpeed = ZoomInSpeed;
        scope.playerviewDis = PlayerViewDistance;
        scope.scopeReleaseDur = ScopeReleaseDuration;
        scope.minPitch = MinPitch;
        scope.maxPitch = MaxPitch;
        scope.shootCurve = ShootCurve();
        scope.shakeAmp = ShakeAmplitude;
        scope.playerScopePRS = RifleInHand();
        scope.enemyLayer = Layers.Mask(Layers.Enemy);
        scope.desLayer = Layers.Mask(Layers.Destructible);
    }
}
