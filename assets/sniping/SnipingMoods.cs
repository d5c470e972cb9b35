using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>What one mood looks like: the haze (colour and density), the sun (Euler angles,
/// colour, strength), the shadow side's light, the sky behind the far dunes and a tint over the
/// level's scenery (its ground and buildings; the soldiers and props keep their own colours).</summary>
public readonly record struct MoodLook(
    Color Fog,
    float FogDensity,
    Vector3 SunEuler,
    Color Sun,
    float SunIntensity,
    Color Ambient,
    Color Sky,
    Color Ground);

/// <summary>
/// The sniping level's moods, and how a level is dressed in its own. Noon is the game's
/// original look: the scene is built in it, and a noon level changes nothing. The others keep
/// the olive soldiers readable against the sand: in every mood each soldier differs from the
/// ground behind him by a colour difference of at least 10 ΔE (a window test measures it).
/// </summary>
public static class SnipingMoods
{
    /// <summary>Every mood's look, by <see cref="LevelMood"/>.</summary>
    public static IReadOnlyDictionary<LevelMood, MoodLook> Looks { get; } = new Dictionary<LevelMood, MoodLook>
    {
        // The desert at midday: the sun high behind the sniper's left shoulder, tinted by the haze.
        [LevelMood.Noon] = new(Palette.SnipingFog, SnipingLook.FogDensity, SnipingLook.SunEuler,
            Palette.SnipingFog, 1f, Palette.SnipingAmbient, Palette.SnipingFog, Color.White),
        // Early light: a low gold sun from behind the sniper on the soldiers' faces, a cool rose haze.
        [LevelMood.Dawn] = new(Color.FromHex("#d9cac6"), 0.0046f, new Vector3(30f, -115f, 0f),
            Color.FromHex("#ffd9b0"), 1.15f, new Color(0.40f, 0.42f, 0.52f), Color.FromHex("#d9cac6"), new Color(1f, 0.97f, 0.95f)),
        // Evening: a low orange sun across the field from the side, long light on amber sand
        // under a mauve sky.
        [LevelMood.Dusk] = new(Color.FromHex("#c9a28a"), 0.0040f, new Vector3(32f, 8f, 0f),
            Color.FromHex("#ffaa72"), 1.2f, new Color(0.46f, 0.40f, 0.50f), Color.FromHex("#bc9582"), new Color(1f, 0.93f, 0.86f)),
        // A dust haze: thick pale air and a sun that barely casts, the light from everywhere.
        [LevelMood.Haze] = new(Color.FromHex("#cdcac2"), 0.0046f, new Vector3(64f, -40f, 0f),
            Color.FromHex("#efe9dc"), 0.72f, new Color(0.68f, 0.67f, 0.65f), Color.FromHex("#cdcac2"), new Color(0.95f, 0.95f, 0.95f)),
    };

    /// <summary>The scenery's drawing material in each mood (noon's is the shared one).</summary>
    private static readonly Dictionary<LevelMood, Material> sceneryMaterials = Looks.ToDictionary(
        m => m.Key, m => m.Key == LevelMood.Noon ? ModelKit.Lit : new Material("Sniping/Lit." + m.Key, m.Value.Ground));

    /// <summary>Lights the sniping scene in <paramref name="mood"/>: the haze, the sun, the sky
    /// and the tint of the level's scenery.</summary>
    public static void Apply(Scene scene, LevelMood mood)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!Looks.ContainsKey(mood)) mood = LevelMood.Noon;
        var look = Looks[mood];
        var render = scene.Render;
        render.FogEnabled = true;
        render.FogColor = look.Fog;
        render.FogDensity = look.FogDensity;
        render.Ambient = look.Ambient;
        render.MainCamera?.Background = look.Sky;
        if (render.Sun is { } sun)
        {
            sun.Transform.EulerAngles = look.SunEuler;
            sun.Color = look.Sun;
            sun.Intensity = look.SunIntensity;
        }

        // Only a level's scenery is on the environment layer (its one drawn mesh and its solids).
        var material = sceneryMaterials[mood];
        var renderers = new List<MeshRenderer>();
        scene.FindComponents(renderers, includeInactive: true);
        foreach (var r in renderers)
            if (r.SceneObject.Layer == Layers.Environment) r.Material = material;
    }
}
