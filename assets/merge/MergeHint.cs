using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>
/// The board's first-launch hint: a hand picks up a rifle and carries it onto its twin (the first
/// two rifles of one level on the board), over and over, with a caption, until the player makes
/// a merge. The first merge is remembered in the settings store, so the hint never comes back; a
/// save that already has a rifle above level 1 on the stand has merged before and shows none.
/// Hidden while a rifle is being dragged, while the board is locked (the reveal) and when no
/// two rifles can merge.
/// </summary>
public sealed class MergeHint : Component
{
    public const string CaptionText = "DRAG A RIFLE ONTO ITS TWIN";

    /// <summary>The caption for a pad: "{0}" is the button that picks a rifle up and drops it.</summary>
    public const string PadCaptionText = "{0} TAKES A RIFLE TO ITS TWIN";

    public SceneObject hint = null!;
    public UiRect hand = null!;
    public UiImage handImage = null!;
    public UiRect ghost = null!;
    public UiImage ghostImage = null!;
    public UiRect caption = null!;
    public float loopSeconds = 2.4f;
    public float captionLift = 130f;

    private bool done;

    /// <summary>The hint is on the screen.</summary>
    public bool Showing => hint.ActiveSelf;

    /// <summary>The cells of the two rifles the hand moves between (−1 when none).</summary>
    public int FromCell { get; private set; } = -1;
    public int ToCell { get; private set; } = -1;

    /// <summary>Where the hand's fingertip is, in canvas reference pixels.</summary>
    public Vector2 HandPosition => hand.AnchoredPosition;

    protected override void OnCreate()
    {
        done = SettingsKeys.MergeHintDone.Read(Settings) != 0 || SettingsKeys.TopWeapon.Read(Settings) > 0;
        hint.SetActive(false);
    }

    /// <summary>A merge was made: the hint has done its work, for good.</summary>
    public void OnMerged(WeaponData _)
    {
        if (!done) SettingsKeys.MergeHintDone.Write(Settings, 1);
        done = true;
        hint.SetActive(false);
    }

    protected override void OnTick()
    {
        var board = WeaponsManager.instance;
        bool show = !done && GameManager.gameState == GameState.Merge && board is not null
            && !board.lockControls && board.selWeapon is null && FindTwins(board);
        hint.SetActive(show);
        if (!show) return;

        var a = CanvasPoint(board!.fusionCellHolders[FromCell].curWeapon!.Transform.Position);
        var b = CanvasPoint(board.fusionCellHolders[ToCell].curWeapon!.Transform.Position);
        Animate(a, b, (float)(Time.TimeAsDouble % loopSeconds) / loopSeconds);
        caption.AnchoredPosition = new Vector2((a.X + b.X) * 0.5f, MathF.Max(a.Y, b.Y) + captionLift);
    }

    /// <summary>One loop of the gesture at <paramref name="t"/> (0…1): the hand comes down on the
    /// rifle, carries it across, lets go over its twin, and fades.</summary>
    private void Animate(Vector2 from, Vector2 to, float t)
    {
        float carry = Smooth(Math.Clamp((t - 0.18f) / 0.42f, 0f, 1f));
        var at = Vector2.Lerp(from, to, carry);
        hand.AnchoredPosition = at;
        ghost.AnchoredPosition = at;

        float handAlpha = t < 0.1f ? t / 0.1f : t > 0.85f ? MathF.Max(0f, 1f - (t - 0.85f) / 0.15f) : 1f;
        handImage.Color = Color.White.WithAlpha(handAlpha);
        // The press: the hand dips (shrinks a little) while it holds the rifle.
        float press = t is > 0.12f and < 0.66f ? 0.88f : 1f;
        hand.Transform.LocalScale = new Vector3(press, press, 1f);

        float ghostAlpha = t < 0.14f ? 0f : t < 0.62f ? 0.85f : MathF.Max(0f, 0.85f * (1f - (t - 0.62f) / 0.12f));
        ghostImage.Color = ghostImage.Color.WithAlpha(ghostAlpha);
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);

    /// <summary>The first two rifles of one level (below the top level) in cell order.</summary>
    private bool FindTwins(WeaponsManager board)
    {
        var cells = board.fusionCellHolders;
        int top = board.weapons.Length;
        for (int i = 0; i < cells.Length; i++)
        {
            var w = cells[i].curWeapon;
            if (w is null || w.weaponLvl >= top) continue;
            for (int j = i + 1; j < cells.Length; j++)
            {
                var v = cells[j].curWeapon;
                if (v is null || v.weaponLvl != w.weaponLvl) continue;
                if (FromCell != i || ToCell != j) ghostImage.Color = Palette.LevelColor(w.weaponLvl);
                FromCell = i;
                ToCell = j;
                return true;
            }
        }
        FromCell = ToCell = -1;
        return false;
    }

    private Vector2 CanvasPoint(Vector3 world)
    {
        var p = Scene.Render.MainCamera!.WorldToScreenPoint(world);
        return Scene.Ui.ScreenToCanvas(new Vector2(p.X, p.Y));
    }
}
