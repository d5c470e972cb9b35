using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>What a figure wears on its head.</summary>
internal enum Headgear { Helmet, OfficerCap, BoonieHat }

/// <summary>The colours and kit of one kind of figure; its meshes are built once and shared.</summary>
internal sealed class BodyLook
{
    private readonly Lazy<BodyMeshes> meshes;

    public BodyLook(string name)
    {
        Name = name;
        meshes = new Lazy<BodyMeshes>(() => BodyMeshes.Build(this));
    }

    public string Name { get; }
    public required Color Uniform { get; init; }
    public required Color UniformDark { get; init; }
    public required Color Vest { get; init; }
    public required Color Skin { get; init; }
    public required Color SkinShade { get; init; }
    public required Color Boots { get; init; }
    public required Color Hands { get; init; }
    public required Color HeadgearColor { get; init; }
    public required Headgear Headgear { get; init; }
    public bool Backpack { get; init; }
    public bool Scarf { get; init; }
    public Color ScarfColor { get; init; } = Palette.KhakiDark;

    public BodyMeshes Meshes => meshes.Value;

    /// <summary>The enemy rifleman: dark olive, helmet, small pack.</summary>
    public static readonly BodyLook Rifleman = new("Rifleman")
    {
        Uniform = Palette.Olive,
        UniformDark = Palette.OliveDark,
        Vest = Palette.Webbing,
        Skin = Palette.Skin,
        SkinShade = Palette.SkinShade,
        Boots = Palette.Boot,
        Hands = Palette.Skin,
        HeadgearColor = Palette.OliveLight,
        Headgear = Headgear.Helmet,
        Backpack = true,
    };

    /// <summary>The officer who gives the orders: the same olive, a peaked cap, no pack.</summary>
    public static readonly BodyLook Officer = new("Officer")
    {
        Uniform = Palette.Olive,
        UniformDark = Palette.OliveDark,
        Vest = Palette.OliveDark,
        Skin = Palette.Skin,
        SkinShade = Palette.SkinShade,
        Boots = Palette.Boot,
        Hands = Palette.Skin,
        HeadgearColor = Palette.OfficerCap,
        Headgear = Headgear.OfficerCap,
    };

    /// <summary>The player's sniper: desert tan, boonie hat, scarf and gloves.</summary>
    public static readonly BodyLook Sniper = new("Sniper")
    {
        Uniform = Palette.Khaki,
        UniformDark = Palette.KhakiDark,
        Vest = Palette.TimberDark,
        Skin = Palette.Skin,
        SkinShade = Palette.SkinShade,
        Boots = Palette.Boot,
        Hands = Palette.Glove,
        HeadgearColor = Palette.KhakiDark,
        Headgear = Headgear.BoonieHat,
        Backpack = true,
        Scarf = true,
        ScarfColor = Palette.Dirt,
    };
}
