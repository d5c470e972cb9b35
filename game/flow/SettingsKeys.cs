using System.Globalization;
using System.Reflection;
using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>An int the game keeps in the settings store under <see cref="Name"/>.</summary>
public readonly record struct IntSetting(string Name)
{
    public int Read(ISettingsStore store) => store.GetInt(Name);
    public void Write(ISettingsStore store, int value) => store.SetInt(Name, value);
    public override string ToString() => Name;
}

/// <summary>A string the game keeps in the settings store under <see cref="Name"/>.</summary>
public readonly record struct StringSetting(string Name)
{
    public string Read(ISettingsStore store) => store.GetString(Name);
    public void Write(ISettingsStore store, string value) => store.SetString(Name, value);
    public override string ToString() => Name;
}

/// <summary>
/// Every key the game writes to the settings store, in one place. Code that reads or writes a key
/// takes it from here; a new key is added here first.
/// </summary>
public static class SettingsKeys
{
    /// <summary>The cash balance as decimal text.</summary>
    public static readonly StringSetting TotalBitCoin = new("TotalBitCoin");

    /// <summary>Sniping levels finished, won or lost.</summary>
    public static readonly IntSetting LevelsPlayed = new("LevelsPlayed");

    /// <summary>Sniping levels won: the campaign's level number is one more. A lost level comes
    /// back unchanged. A store from before it existed starts it at "LevelsPlayed".</summary>
    public static readonly IntSetting LevelsWon = new("LevelsWon");

    /// <summary>Template position (level − 1) of the best rifle made.</summary>
    public static readonly IntSetting TopWeapon = new("TopWeapon");

    /// <summary>Rifles bought from the shop (the shop upgrade's key).</summary>
    public static readonly IntSetting WeaponsBought = new("WeaponsBought");

    /// <summary>Set once the first two rifles of a new game have been placed.</summary>
    public static readonly IntSetting NewGameSeeded = new("NewGameSeeded");

    /// <summary>1 while the player has the sound switched off.</summary>
    public static readonly IntSetting SoundMuted = new("SoundMuted");

    /// <summary>Where the window was left: "x y width height fullscreen" in screen units.</summary>
    public static readonly StringSetting WindowPlacement = new("WindowPlacement");

    /// <summary>The player's own choices, which "reset progress" keeps: the sound switch and every
    /// option of <see cref="PlayerOptionList"/> (its keys are declared there, with the option).</summary>
    public static readonly IReadOnlyList<IntSetting> PlayerOptions = [SoundMuted, .. PlayerOptionList.All.Select(o => new IntSetting(o.Key))];

    /// <summary>The keys and pad buttons the player bound to each action (the keys are declared
    /// with the actions, in <see cref="ControlActions"/>).</summary>
    public static readonly IReadOnlyList<StringSetting> Bindings =
        [.. ControlActions.All.SelectMany(a => new[] { new StringSetting(a.KeysSetting), new StringSetting(a.PadSetting) })];

    /// <summary>The player's own texts, which "reset progress" keeps: the window's place and the bindings.</summary>
    public static readonly IReadOnlyList<StringSetting> PlayerTexts = [WindowPlacement, .. Bindings];

    /// <summary>1 once the player has made a merge: the board's drag hint is not shown again.</summary>
    public static readonly IntSetting MergeHintDone = new("MergeHintDone");

    /// <summary>The stars of every level together (the board shows them).</summary>
    public static readonly IntSetting StarsTotal = new("StarsTotal");

    /// <summary>The prefix of the levels' star keys: "Stars" followed by the level number.</summary>
    public const string StarsPrefix = "Stars";

    /// <summary>The best stars (0…3) won at level <paramref name="level"/> (absent: none yet).</summary>
    public static IntSetting Stars(int level) => new(StarsPrefix + level.ToString(CultureInfo.InvariantCulture));

    /// <summary>The prefix of the cells' keys: "Fusion" followed by the cell number.</summary>
    public const string FusionPrefix = "Fusion";

    /// <summary>The level of the rifle in cell <paramref name="cell"/> (0 or absent: empty).</summary>
    public static IntSetting Fusion(int cell) => new(FusionPrefix + cell.ToString(CultureInfo.InvariantCulture));

    /// <summary>The most cells a board can have (their keys are listed with the others).</summary>
    public const int MaxCells = 64;

    /// <summary>Every int key above, the cells' and the options' included.</summary>
    public static IEnumerable<IntSetting> Ints()
    {
        foreach (var f in typeof(SettingsKeys).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.GetValue(null) is IntSetting key) yield return key;
        foreach (var option in PlayerOptionList.All) yield return new IntSetting(option.Key);
        for (int i = 0; i < MaxCells; i++) yield return Fusion(i);
    }

    /// <summary>Every string key above, the bindings' included.</summary>
    public static IEnumerable<StringSetting> Strings()
    {
        foreach (var f in typeof(SettingsKeys).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.GetValue(null) is StringSetting key) yield return key;
        foreach (var key in Bindings) yield return key;
    }
}
