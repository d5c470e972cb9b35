using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>
/// The sniping mode's one-shot effects. Each root carries the emitter that lives longest and
/// stops by itself (the pool watches it); faster parts are child emitters that play whenever
/// the effect is shown. Sizes are chosen to read through a zoomed scope tens of units away.
/// </summary>
internal static class SnipingEffects
{
    /// <summary>A puff of blood and a fine red mist where a soldier is hit.</summary>
    public static readonly Template BloodSplash = new("BloodSplash", root =>
    {
        var mist = Emitter(root, duration: 0.1f, lifetime: 0.9f, burst: 10);
        mist.StartSpeed = 1.1f;
        mist.SpeedRandomness = 0.6f;
        mist.Drag = 2.5f;
        mist.StartSize = 0.35f;
        mist.EndSize = 0.9f;
        mist.GravityModifier = 0.05f;
        mist.StartColor = new Color(0.55f, 0.05f, 0.04f, 0.6f);
        mist.EndColor = new Color(0.45f, 0.05f, 0.04f, 0f);

        var drops = Emitter(root.CreateChild("Drops"), duration: 0.1f, lifetime: 0.6f, burst: 22, playOnActivate: true);
        drops.StartSpeed = 3.2f;
        drops.SpeedRandomness = 0.7f;
        drops.GravityModifier = 1f;
        drops.StartSize = 0.14f;
        drops.EndSize = 0.06f;
        drops.SizeRandomness = 0.5f;
        drops.StartColor = new Color(0.62f, 0.03f, 0.03f, 1f);
        drops.StartColorAlt = new Color(0.35f, 0.01f, 0.01f, 1f);
        drops.EndColor = new Color(0.3f, 0.01f, 0.01f, 0.2f);
    });

    /// <summary>A barrel going up: a fireball, flying embers, and black smoke that rolls upward.</summary>
    public static readonly Template BarrelExplodes = new("BarrelExplodes", root =>
    {
        var smoke = Emitter(root, duration: 0.5f, lifetime: 2.6f, burst: 16);
        smoke.RateOverTime = 24f;
        smoke.ShapeRadius = 0.8f;
        smoke.StartSpeed = 1.4f;
        smoke.SpeedRandomness = 0.5f;
        smoke.LifetimeRandomness = 0.35f;
        smoke.Drag = 0.8f;
        smoke.GravityModifier = -0.14f;
        smoke.StartSize = 1.6f;
        smoke.EndSize = 5f;
        smoke.StartColor = new Color(0.16f, 0.14f, 0.13f, 0.85f);
        smoke.StartColorAlt = new Color(0.32f, 0.29f, 0.27f, 0.8f);
        smoke.EndColor = new Color(0.45f, 0.42f, 0.4f, 0f);

        var fire = Emitter(root.CreateChild("Fireball"), duration: 0.15f, lifetime: 0.75f, burst: 36, playOnActivate: true);
        fire.ShapeRadius = 0.5f;
        fire.StartSpeed = 6f;
        fire.SpeedRandomness = 0.6f;
        fire.LifetimeRandomness = 0.4f;
        fire.Drag = 4f;
        fire.GravityModifier = -0.25f;
        fire.StartSize = 1.5f;
        fire.EndSize = 3.2f;
        fire.SizeRandomness = 0.4f;
        fire.StartColor = new Color(1f, 0.92f, 0.55f, 1f);
        fire.StartColorAlt = new Color(1f, 0.55f, 0.12f, 1f);
        fire.EndColor = new Color(0.65f, 0.12f, 0.04f, 0f);

        var embers = Emitter(root.CreateChild("Embers"), duration: 0.1f, lifetime: 1.2f, burst: 24, playOnActivate: true);
        embers.StartSpeed = 11f;
        embers.SpeedRandomness = 0.6f;
        embers.GravityModifier = 1f;
        embers.Drag = 0.4f;
        embers.StartSize = 0.2f;
        embers.EndSize = 0.08f;
        embers.StartColor = new Color(1f, 0.8f, 0.3f, 1f);
        embers.EndColor = new Color(0.9f, 0.3f, 0.05f, 0f);
    });

    /// <summary>A short bright flash: a rifle's muzzle, or a prop bursting apart.</summary>
    public static readonly Template Flash = new("Flash", root =>
    {
        var dust = Emitter(root, duration: 0.1f, lifetime: 0.5f, burst: 6);
        dust.StartSpeed = 0.8f;
        dust.Drag = 2f;
        dust.StartSize = 0.3f;
        dust.EndSize = 0.9f;
        dust.StartColor = new Color(0.8f, 0.75f, 0.65f, 0.5f);
        dust.EndColor = new Color(0.8f, 0.75f, 0.65f, 0f);

        var flash = Emitter(root.CreateChild("Flare"), duration: 0.05f, lifetime: 0.12f, burst: 8, playOnActivate: true);
        flash.StartSpeed = 2.5f;
        flash.SpeedRandomness = 0.5f;
        flash.StartSize = 0.55f;
        flash.EndSize = 0.15f;
        flash.StartColor = new Color(1f, 0.97f, 0.75f, 1f);
        flash.StartColorAlt = new Color(1f, 0.75f, 0.3f, 1f);
        flash.EndColor = new Color(1f, 0.6f, 0.2f, 0f);
    });

    /// <summary>The warhead: a blinding flash, a fireball that swells, a column that rises into
    /// a mushroom cloud, and a ring of dust racing out over the ground.</summary>
    public static readonly Template Nuclear = new("Nuclear", root =>
    {
        var cloud = Emitter(root, duration: 1.4f, lifetime: 5f, burst: 20);
        cloud.RateOverTime = 30f;
        cloud.ShapeRadius = 3f;
        cloud.StartSpeed = 2f;
        cloud.SpeedRandomness = 0.5f;
        cloud.LifetimeRandomness = 0.25f;
        cloud.Drag = 0.5f;
        cloud.GravityModifier = -0.55f;
        cloud.StartSize = 6f;
        cloud.EndSize = 16f;
        cloud.MaxParticles = 96;
        cloud.StartColor = new Color(1f, 0.62f, 0.22f, 0.95f);
        cloud.StartColorAlt = new Color(0.55f, 0.42f, 0.35f, 0.9f);
        cloud.EndColor = new Color(0.5f, 0.46f, 0.43f, 0f);

        var flash = Emitter(root.CreateChild("Flash"), duration: 0.05f, lifetime: 0.45f, burst: 6, playOnActivate: true);
        flash.StartSpeed = 0.5f;
        flash.StartSize = 26f;
        flash.EndSize = 40f;
        flash.StartColor = new Color(1f, 1f, 0.93f, 1f);
        flash.EndColor = new Color(1f, 0.9f, 0.6f, 0f);

        var fireball = Emitter(root.CreateChild("Fireball"), duration: 0.3f, lifetime: 1.6f, burst: 40, playOnActivate: true);
        fireball.ShapeRadius = 2f;
        fireball.StartSpeed = 9f;
        fireball.SpeedRandomness = 0.5f;
        fireball.Drag = 2.5f;
        fireball.GravityModifier = -0.3f;
        fireball.StartSize = 5f;
        fireball.EndSize = 10f;
        fireball.StartColor = new Color(1f, 0.95f, 0.6f, 1f);
        fireball.StartColorAlt = new Color(1f, 0.45f, 0.1f, 1f);
        fireball.EndColor = new Color(0.6f, 0.15f, 0.05f, 0f);

        var column = root.CreateChild("Column");
        column.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f); // the cone points up
        var rise = Emitter(column, duration: 1.2f, lifetime: 2.6f, burst: 0, playOnActivate: true);
        rise.RateOverTime = 26f;
        rise.Shape = EmissionShape.Cone;
        rise.ConeAngle = 8f;
        rise.ShapeRadius = 1.2f;
        rise.StartSpeed = 14f;
        rise.Drag = 0.6f;
        rise.StartSize = 3f;
        rise.EndSize = 7f;
        rise.StartColor = new Color(1f, 0.6f, 0.2f, 0.95f);
        rise.StartColorAlt = new Color(0.6f, 0.45f, 0.38f, 0.9f);
        rise.EndColor = new Color(0.55f, 0.5f, 0.46f, 0f);

        var ring = Emitter(root.CreateChild("DustRing"), duration: 0.1f, lifetime: 2.2f, burst: 48, playOnActivate: true);
        ring.Velocity = new Vector3(0f, -6f, 0f);
        ring.StartSpeed = 26f;
        ring.Drag = 1.6f;
        ring.GravityModifier = -0.2f;
        ring.StartSize = 3f;
        ring.EndSize = 7f;
        ring.StartColor = new Color(0.85f, 0.76f, 0.6f, 0.8f);
        ring.EndColor = new Color(0.85f, 0.76f, 0.6f, 0f);
    });

    private static ParticleEmitter Emitter(SceneObject obj, float duration, float lifetime, int burst, bool playOnActivate = false)
    {
        var e = obj.AddComponent<ParticleEmitter>();
        e.Duration = duration;
        e.StartLifetime = lifetime;
        e.PlayOnActivate = playOnActivate;
        if (burst > 0) e.Bursts.Add(new ParticleBurst(0f, burst));
        e.MaxParticles = Math.Max(16, burst * 2 + (int)(lifetime * 40f));
        return e;
    }
}
