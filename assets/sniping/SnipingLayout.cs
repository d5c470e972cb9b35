using System.Numerics;

namespace Scopesmith.Assets;

/// <summary>
/// Where the sniping mode stands in the world: the scope pivot high on a tower east of the
/// levels (which sit around the origin), looking west along −x and 15° down at set-up; right of
/// the view is +z. The aim can turn 30° left and 60° right, so levels spread mostly to the right.
/// The zoom slides the camera down the aim, which tips 8° to 18° down, so the pivot stands 30
/// units up, well clear of the ground. At the opening 15° the aim meets the ground 112 units
/// out, where the first camp's gate is.
/// </summary>
internal static class SnipingLayout
{
    public static readonly Vector3 PivotPosition = new(120f, 30f, 0f);

    /// <summary>The sniper's tower: its centre on the ground and its roof height, 2 units
    /// under the pivot.</summary>
    public static readonly Vector3 NestGround = new(PivotPosition.X + 2.5f, 0f, 0f);
    public const float NestRoof = 28f;

    /// <summary>The tower's depth along x: its front edge is 2 units ahead of the pivot.</summary>
    public const float NestDepth = 9f;

    /// <summary>The kneeling sniper, 1.5 units behind the pivot and a little right of it, sunk
    /// 0.6 below the roof line as in a firing pit: from the player view only his head, shoulders
    /// and rifle show, in the lower-right corner below the parapet's edge, where no soldier or
    /// barrel of a level ever appears.</summary>
    public static readonly Vector3 PlayerPosition = new(PivotPosition.X + 1.5f, NestRoof - 0.6f, 0.8f);
    public const float PlayerYaw = -96f;

    /// <summary>A ground point <paramref name="distance"/> units from the pivot (measured on the
    /// ground) at <paramref name="angle"/> degrees right of the opening aim.</summary>
    public static Vector3 Polar(float distance, float angle)
    {
        float a = angle * MathF.PI / 180f;
        return new Vector3(PivotPosition.X - distance * MathF.Cos(a), 0f, distance * MathF.Sin(a));
    }

    /// <summary>The distance on the ground from the pivot to a point.</summary>
    public static float GroundDistance(Vector3 p) => new Vector2(p.X - PivotPosition.X, p.Z - PivotPosition.Z).Length();
}
