using System.Collections;
using System.Globalization;
using Scopesmith.Platform;

namespace Scopesmith.Game;

// Tweens of interface widgets: an alpha fade and a fill meter with a percentage label.
public static partial class ExtensionMethod
{
    /// <summary>Moves the image's alpha from <paramref name="init"/> to <paramref name="final"/> over
    /// 1 / <paramref name="speed"/> seconds, then shows or hides it.</summary>
    public static IEnumerator FadeOutScreen(UiImage img, float init, float final, float speed, bool isActive) =>
        Tween(FadeSteps(img, init, final, speed, isActive));

    private static IEnumerator FadeSteps(UiImage img, float init, float final, float speed, bool isActive)
    {
        if (IsGone(img)) yield break;
        var clock = ClockOf(img);
        float lerp = 0f;
        var col = img.Color;
        do
        {
            lerp = NextLerp(lerp, speed, clock);
            if (IsGone(img)) yield break;
            col = col with { A = init + (final - init) * Limit01(lerp) };
            img.Color = col;
            yield return Wait.EndOfFrame;
        } while (lerp < 1f);
        if (IsGone(img)) yield break;
        img.SceneObject.SetActive(isActive);
    }

    /// <summary>Fills the image from <paramref name="init"/> to <paramref name="final"/> within
    /// <paramref name="allowedTime"/> seconds, showing the fill as a percentage on <paramref name="txt"/>;
    /// a label that reaches exactly 100% is hidden at the end.</summary>
    public static IEnumerator FillImageMeter(UiImage img, float init, float final, float allowedTime, UiLabel? txt) =>
        Tween(FillSteps(img, init, final, allowedTime, txt));

    private static IEnumerator FillSteps(UiImage img, float init, float final, float allowedTime, UiLabel? txt)
    {
        if (IsGone(img)) yield break;
        var clock = ClockOf(img);
        float lerp = 0f;
        img.FillAmount = init;
        if (!IsGone(txt)) txt!.SceneObject.SetActive(true);
        yield return null;
        while (true)
        {
            if (IsGone(img)) yield break;
            lerp += clock.DeltaTime;
            float a = allowedTime <= 0f ? 0f : Limit01(lerp / allowedTime);
            float fill = init + (final - init) * a;
            img.FillAmount = fill;
            if (!IsGone(txt)) txt!.Text = Percent(fill) + "%";
            if (a < 1f)
            {
                yield return null;
                continue;
            }
            if (Percent(final) == 100 && !IsGone(txt)) txt!.SceneObject.SetActive(false);
            img.FillAmount = final;
            yield break;
        }
    }

    /// <summary>fill × 100 in single precision, to the nearest integer with halves to even.</summary>
    private static int Percent(float fill) => (int)MathF.Round(fill * 100f, MidpointRounding.ToEven);
}
