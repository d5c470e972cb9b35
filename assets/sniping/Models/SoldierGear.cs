using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>The soldier's rifle and cigar. The rifle is built around its grip with the barrel
/// along +z and its top along +y.</summary>
internal static class SoldierGear
{
    /// <summary>The muzzle in the rifle's own space, where the soldier's bullets leave.</summary>
    public static readonly Vector3 Muzzle = new(0f, 0.09f, 0.68f);

    /// <summary>Where the rifle's grip sits in the right forearm, and how it is turned so that
    /// the barrel runs along the forearm (local −y) with its top toward the forearm's front.</summary>
    public static readonly Vector3 GripInForearm = new(0f, -0.31f, 0.02f);
    public static readonly Vector3 GripTurn = new(90f, 0f, 0f);

    public static readonly Mesh Rifle = BuildRifle();
    public static readonly Mesh Cigar = new MeshBuilder()
        .Cylinder(0.014f, 0.11f, Palette.TimberDark, sides: 6, axis: Axis.Z, center: new(0f, 0f, 0.05f))
        .ToMesh("Cigar");
    public static readonly Mesh Ember = new MeshBuilder()
        .Box(new(0.03f, 0.03f, 0.02f), Palette.EmberOrange, Vector3.Zero)
        .ToMesh("CigarEmber");

    private static Mesh BuildRifle()
    {
        var metal = Palette.GunMetal;
        var wood = Palette.GunWood;
        return new MeshBuilder()
            .Box(new(0.07f, 0.09f, 0.42f), metal, new(0f, 0.07f, 0.08f))
            .Box(new(0.06f, 0.1f, 0.28f), wood, new(0f, 0.03f, -0.25f), new(-6f, 0f, 0f))
            .Box(new(0.075f, 0.07f, 0.2f), wood, new(0f, 0.065f, 0.33f))
            .Cylinder(0.02f, 0.3f, metal, sides: 6, axis: Axis.Z, center: new(0f, 0.09f, 0.53f))
            .Box(new(0.02f, 0.05f, 0.02f), metal, new(0f, 0.13f, 0.62f))
            .Box(new(0.05f, 0.17f, 0.07f), metal, new(0f, -0.05f, 0.15f), new(18f, 0f, 0f))
            .Box(new(0.045f, 0.11f, 0.05f), wood, new(0f, -0.02f, 0f), new(-12f, 0f, 0f))
            .ToMesh("SoldierRifle");
    }
}
