/*
 * Keeps floats and colours in two separate tables keyed by name, so one name can hold a value in
 * each. Reading an unset name gives 0 or a clear colour instead of throwing, and HasFloat tells an
 * unset float from a stored 0.
 */
namespace Scopesmith.Platform;

/// <summary>Named float and colour properties that the mesh shader reads ("_Color", "_Emission",
/// "_Flash", "_StencilComp", …).</summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string EmissionProperty = "_Emission";
    public const string FlashProperty = "_Flash";
    public const string StencilCompProperty = "_StencilComp";

    /// <summary>
    /// Ordinal comparison makes names case-sensitive: "_color" and "_Color" are different entries.
    /// </summary>
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material(string name, Color color)
    {
        Name = name;
        colors[ColorProperty] = color;
    }

    public string Name { get; set; }

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetFloat(string name, float value) => floats[name] = value;
    public bool HasFloat(string name) => floats.ContainsKey(name);

    public Color GetColor(string name) => colors.TryGetValue(name, out var v) ? v : Color.Clear;
    public void SetColor(string name, Color value) => colors[name] = value;

    /// <summary>A new material with the same properties.</summary>
    public Material Clone()
    {
        // The constructor sets only _Color; the loops bring over the rest. The copy has its own
        // tables, so later changes to either material do not reach the other.
        var m = new Material(Name, Color);
        foreach (var (k, v) in floats) m.floats[k] = v;
        foreach (var (k, v) in colors) m.colors[k] = v;
        return m;
    }
}
