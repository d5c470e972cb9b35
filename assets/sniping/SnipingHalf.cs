using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>
/// The sniping mode's half of scene 0: the scope pivot with its tuning, the kneeling
/// sniper, his rooftop, the sniping interface, the bullet and the four effects. Everything but
/// the pivot stays hidden until the scope sets a level up.
/// </summary>
public static class SnipingHalf
{
    public static void Build(SceneContext ctx)
    {
        var scene = ctx.Scene;
        if (GameManager.gameState == GameState.Sniping) SnipingLook.Apply(ctx);

        var pivot = scene.CreateObject("ScopePivot");
        pivot.Transform.Position = SnipingLayout.PivotPosition;
        pivot.Transform.EulerAngles = ScopeController.OpeningAim;
        var scope = pivot.AddComponent<ScopeController>();

        int mission = SettingsKeys.LevelsPlayed.Read(scene.Runtime.Settings) + 1;
        var hud = SnipingHud.Build(ctx.Canvas, mission, BackToBase);

        var playerObj = scene.CreateObject("Player");
        playerObj.Transform.Position = SnipingLayout.PlayerPosition;
        playerObj.Transform.EulerAngles = new Vector3(0f, SnipingLayout.PlayerYaw, 0f);
        playerObj.SetActive(false);
        var player = PlayerModel.Build(playerObj, scope.CamInView);

        var nest = SniperNest.Build(scene);

        ScopeTuning.Apply(scope);
        scope.playerAnim = player.Anim;
        scope.playerHand = player.Hand;
        scope.snipeImg = hud.ScopeOverlay;
        scope.crossHair = hud.CrossHair;
        scope.shootImg = hud.ShootPrompt;
        scope.bulletsContent = hud.BulletsContent;
        scope.bulletImgPfb = SnipingHud.BulletIcon;
        scope.bulletEmptySpr = SnipingSprites.BulletSpent;
        scope.bullet = Bullet;
        scope.dirLight = ctx.Sun;
        scope.snipingContents = [hud.Root, playerObj, nest];
        hud.Feedback.Follow(scope);
        LevelNameBadge.Follow(scope, hud.LevelName);
        scope.LevelMade += brief => SnipingMoods.Apply(scene, brief.mood);
        ResultStars.Add(hud.Won, scope);

        BulletCamera.Tune(ctx.MainCamera.GetComponent<CameraController>()!);

        var game = ctx.GameManager;
        game.snipePanel = hud.SnipePanel;
        game.levelComp = hud.Won.Root;
        game.levelFail = hud.Failed.Root;
        game.compCashTxt = hud.Won.CashText;
        game.compKillTxt = hud.Won.KillText;
        game.failedCashTxt = hud.Failed.CashText;
        game.failCompTxt = hud.Failed.KillText;

        // Ten pixels of drag make one unit of aim input, so a drag and the arrow keys turn the
        // scope at rates that both feel right with the scope's turning rate.
        ctx.InputHandler.deltaMax = ScopeTuning.DragPixelsPerUnit;

        ctx.Particles.Add(new ParticleContainerData { parType = ParticleTypes.BloodSplash, parFX = SnipingEffects.BloodSplash });
        ctx.Particles.Add(new ParticleContainerData { parType = ParticleTypes.BarrelExplodes, parFX = SnipingEffects.BarrelExplodes });
        ctx.Particles.Add(new ParticleContainerData { parType = ParticleTypes.Flash, parFX = SnipingEffects.Flash });
        ctx.Particles.Add(new ParticleContainerData { parType = ParticleTypes.Nuclear, parFX = SnipingEffects.Nuclear });
    }

    /// <summary>The round both the scope and the soldiers fire; soldiers switch its trail on.</summary>
    public static Template Bullet { get; } = new("Bullet", root =>
    {
        BulletModel.Build(root);
        root.AddComponent<BulletMovement>();
    });

    /// <summary>The result panels' way out, back to the merge board.</summary>
    private static void BackToBase() => GameManager.instance.LoadLevel(0);
}
