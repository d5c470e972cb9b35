using System.Collections;
using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>
/// Owns the game's mode, the cash balance and the flags the two modes share. The mode lives in a
/// static so that it survives the scene reload that switches modes; everything else is rebuilt
/// with the scene and re-read from the settings store.
/// </summary>
public sealed class GameManager : Component
{

    /// <summary>The current scene's game manager.</summary>
    public static GameManager instance = null!;

    /// <summary>The current mode; survives reloads. The game switches it in <see cref="LoadLevel"/>;
    /// a replay puts it on the level it plays (and keeps it there when the replay ends), and a
    /// reset of the player's progress puts it back on the board.</summary>
    public static GameState gameState = GameState.Merge;

    public UiLabel? currentCash;
    public Sprite? greyedButt;
    public double totalCashVal;
    public bool lockPurchases;
    public SceneObject? levelComp;
    public SceneObject? levelFail;
    public SceneObject? snipePanel;
    public UiLabel? compCashTxt;
    public UiLabel? failedCashTxt;
    public UiLabel? compKillTxt;
    public UiLabel? failCompTxt;
    public float cashExp;
    public bool isNuclearAttack;
    internal bool slowMo;

    protected override void OnCreate()
    {
        PublishingSdk.Initialize();
        instance = this;

        string stored = SettingsKeys.TotalBitCoin.Read(Settings);
        if (stored.Length > 0 && !NumberText.TryParseDouble(stored, out totalCashVal))
        {
            // A damaged balance would stop every later write; start again from nothing.
            Log.Error($"The stored balance \"{Shortened(stored)}\" is not a number; starting from 0.");
            totalCashVal = 0;
        }

        UpdateCashVal(0);
    }

    // A damaged settings file can hold a balance of any length; the error line quotes its start.
    private static string Shortened(string text) => text.Length <= 40 ? text : text[..40] + "…";

    protected override void OnTick()
    {
        // Debug aid: K (or the key bound to it) logs the slow-motion flag, then turns it on.
        if (ControlBindings.Table(Runtime).Down(ControlActions.SlowMotion, Input))
        {
            Log.Info(slowMo.ToString());
            slowMo = true;
        }
    }

    /// <summary>Changes the balance by <paramref name="val"/> (negative to spend), shows it and stores it.</summary>
    public void UpdateCashVal(double val)
    {
        totalCashVal += val;
        currentCash?.Text = NumToCash.DisplayFourDigitText(totalCashVal, 2);
        SettingsKeys.TotalBitCoin.Write(Settings, NumberText.OfDouble(totalCashVal));
    }

    /// <summary>Switches mode by reloading scene 0: 0 for the merge board, anything else for a sniping level.</summary>
    public void LoadLevel(int ind)
    {
        gameState = ind == 0 ? GameState.Merge : GameState.Sniping;
        // A level can be left while a filmed shot still runs in slow motion (the result panel
        // shows during the last round's flight); the reload ends that flight, so normal time
        // comes back with the new scene instead of slowing the next mode tenfold.
        Time.TimeScale = 1f;
        Runtime.LoadScene(0);
    }

    /// <summary>
    /// The end of a sniping level, won or lost: the player's animation, the result panel, the
    /// level count and the reward. Returned unstarted; the sniping controller hosts it.
    /// </summary>
    public IEnumerator LevelCompleted(bool isSuccess, int kills)
    {
        AnimationController? anim = LevelResultHooks.PlayerAnim?.Invoke();
        if (isSuccess)
        {
            anim?.SetBool(PlayerAnimation.Win, true);
            yield return Wait.Seconds(isNuclearAttack ? 3f : 1f);
        }
        else
        {
            anim?.SetBool(PlayerAnimation.Fail, true);
        }

        GameSounds.Raise(isSuccess ? GameSound.Win : GameSound.Fail, Transform.Position);
        snipePanel?.SetActive(false);
        levelComp?.SetActive(isSuccess);
        levelFail?.SetActive(!isSuccess);

        // A won level moves the campaign on; a lost one is played again as it was. (The wins are
        // written down before the levels played move, which a store from before starts them at.)
        CampaignProgress.KeepWins(Settings);
        if (isSuccess) CampaignProgress.CountWin(Settings);
        int levelsPlayed = SettingsKeys.LevelsPlayed.Read(Settings) + 1;
        SettingsKeys.LevelsPlayed.Write(Settings, levelsPlayed);

        double reward = LevelReward.For(cashExp, levelsPlayed, kills);

        string rewardText = NumToCash.DisplayFourDigitText(reward, 3);
        compCashTxt?.Text = rewardText;
        failedCashTxt?.Text = compCashTxt?.Text ?? rewardText;

        string killText = kills.ToString(System.Globalization.CultureInfo.InvariantCulture);
        compKillTxt?.Text = "Kills: " + killText;
        failCompTxt?.Text = killText;

        UpdateCashVal(reward);
    }
}
