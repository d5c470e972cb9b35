using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>
/// The merge board's half of scene 0: the board and its cells on the workshop floor, the display
/// stand, the ten rifle templates, the interface, the reveal's stage and effects, the merge
/// sparkles' pool, and the board's values. The board's objects and interface start
/// hidden; the board shows them on its first tick in the merge mode.
/// </summary>
public static class MergeHalf
{
    public static void Build(SceneContext ctx)
    {
        var scene = ctx.Scene;
        if (GameManager.gameState == GameState.Merge) MergeLook.Apply(ctx);

        var flat = new Material("Merge/Flat", Color.White);
        var lamp = new Material("Merge/Lamp", Color.White);
        lamp.SetFloat(Material.EmissionProperty, 0.9f);

        var setup = scene.CreateObject("Merge Setup");
        setup.AddComponent<NewGameSeed>();
        setup.AddComponent<StandGuard>();

        var world = scene.CreateObject("Merge Board");
        world.SetActive(false);
        var cells = BoardBuilder.Build(world, flat);
        BoardBuilder.Cursor(world, lamp);
        DisplayStand.Build(world, flat, lamp);
        WorkshopDecor.Build(world, flat);

        var ui = MergeUi.Build(ctx.Canvas);
        var stars = StarTally.Build(ui.Root, scene.Runtime.Settings);
        var confetti = MergeEffects.RevealConfetti(world, MergeLayout.RevealPos);
        BuildRevealStage(world, flat, ui);

        ctx.Particles.Add(new ParticleContainerData { parType = ParticleTypes.Merge, parFX = MergeEffects.MergeSparkles() });

        var wm = ctx.WeaponsManager;
        wm.groundLayer = Layers.Mask(Layers.Ground);
        wm.weaponLayer = Layers.Mask(Layers.Weapon);
        wm.fusionLayer = Layers.Mask(Layers.FusionCell);
        wm.weaponLiftDis = MergeLayout.WeaponLiftDis;
        wm.weapons = RifleTemplates.CreateAll();
        wm.mergeContents = [world, ui.Root];
        wm.snipingCamPos = MergeLayout.CameraPos;
        wm.snipingCamRot = MergeLayout.CameraRot;
        wm.fusionCellHolders = cells;
        wm.Merged += ui.Hint.OnMerged;
        wm.topWeaponPos = MergeLayout.TopWeaponPos;
        wm.topWeaponRot = MergeLayout.TopWeaponRot;
        wm.topWeaponScale = MergeLayout.TopWeaponScale;
        wm.popCurve = MergeEffects.PopCurve();
        wm.depopCurve = MergeEffects.DepopCurve();
        wm.newMergeCanvas = ui.RevealPanel;
        wm.inActNewMergeCan = [ui.CashBar, stars, ui.Buy.SceneObject, ui.Play.SceneObject];
        wm.newWeaponFX = confetti;
        wm.mergePRS = new PRS { pos = MergeLayout.RevealPos, rot = MergeLayout.RevealRot, scale = MergeLayout.RevealScale, isLocal = false };

        // The balance label is the merge mode's; the sniping mode may hang its own there. The
        // reward's growth is paid in the sniping mode but belongs with the prices it must keep up with.
        var gm = ctx.GameManager;
        if (GameManager.gameState == GameState.Merge) gm.currentCash = ui.Cash;
        gm.greyedButt = ui.Greyed;
        gm.cashExp = MergeUi.CashExp;
    }

    // The sunburst behind the reveal pose and the sparks of the pop, driven by the panel.
    private static void BuildRevealStage(SceneObject world, Material flat, MergeUi.Parts ui)
    {
        var rays = world.CreateChild("Reveal Rays");
        rays.Transform.Position = MergeLayout.RevealPos + MergeLayout.CameraForward * 3f;
        rays.Transform.EulerAngles = MergeLayout.CameraRot;
        var renderer = rays.AddComponent<MeshRenderer>();
        renderer.Mesh = RevealBackdrop.RaysMesh(9f, 14);
        renderer.Material = flat;
        renderer.Enabled = false;

        var stage = rays.AddComponent<RevealBackdrop>();
        stage.panel = ui.RevealPanel;
        stage.popMarker = ui.RevealPopMarker;
        stage.rays = renderer;
        stage.popBurst = MergeEffects.PopBurst(world, MergeLayout.RevealPos - MergeLayout.CameraForward * 0.6f);
    }
}
