using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>
/// The sniping mode's one-shot effects. Each root carries the emitter that lives longest and
/// stops by itself (the pool watches it) and its returner; faster parts are child emitters that
/// play whenever the effect is shown. Sizes are chosen to read through a zoomed scope tens of units away.
/// </summary>
internal static class SnipingEffects
{
    /// <summary>A puff of blood and a fine red mist where a soldier is hit.</summary>
    public static readonly Template BloodSplash = new("BloodSplash", root =>
    {
        var mist = EmitterKit.PooledEmitter(root, duration: 0.1f, lifetime: 0.9f, burst: 10);
        mist.StartSpeed = 1.1f;
        mist.SpeedRandomness = 0.6f;
        mist.Drag = 2.5f;
        mist.StartSize = 0.35f;
        mist.EndSize = 0.9f;
        mist.GravityModifier = 0.05f;
        mist.StartColor = new Color(0.55f, 0.05f, 0.04f, 0.6f);
        mist.EndColor = new Color(0.45f, 0.05f, 0.04f, 0f);

        var drops = EmitterKit.Emitter(root.CreateChild("Drops"), duration: 0.1f, lifetime: 0.6f, burst: 22, playOnActivate: true);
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
        var smoke = EmitterKit.PooledEmitter(root, duration: 0.5f, lifetime: 2.6f, burst: 16);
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

        var core = EmitterKit.Emitter(root.CreateChild("Core"), duration: 0.05f, lifetime: 0.22f, burst: 5, playOnActivate: true);
        core.StartSpeed = 0.5f;
        core.StartSize = 3.4f;
        core.EndSize = 4.6f;
        core.StartColor = new Color(1f, 0.98f, 0.85f, 1f);
        core.IsFlash = true;
        core.EndColor = new Color(1f, 0.8f, 0.4f, 0f);

        var fire = EmitterKit.Emitter(root.CreateChild("Fireball"), duration: 0.15f, lifetime: 0.8f, burst: 48, playOnActivate: true);
        fire.ShapeRadius = 0.5f;
        fire.StartSpeed = 6f;
        fire.SpeedRandomness = 0.6f;
        fire.LifetimeRandomness = 0.4f;
        fire.Drag = 4f;
        fire.GravityModifier = -0.25f;
        fire.StartSize = 1.8f;
        fire.EndSize = 3.6f;
        fire.SizeRandomness = 0.4f;
        fire.StartColor = new Color(1f, 0.92f, 0.55f, 1f);
        fire.StartColorAlt = new Color(1f, 0.55f, 0.12f, 1f);
        fire.EndColor = new Color(0.65f, 0.12f, 0.04f, 0f);

        var embers = EmitterKit.Emitter(root.CreateChild("Embers"), duration: 0.1f, lifetime: 1.2f, burst: 24, playOnActivate: true);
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
        var dust = EmitterKit.PooledEmitter(root, duration: 0.1f, lifetime: 0.5f, burst: 6);
        dust.StartSpeed = 0.8f;
        dust.Drag = 2f;
        dust.StartSize = 0.3f;
        dust.EndSize = 0.9f;
        dust.StartColor = new Color(0.8f, 0.75f, 0.65f, 0.5f);
        dust.EndColor = new Color(0.8f, 0.75f, 0.65f, 0f);

        var flash = EmitterKit.Emitter(root.CreateChild("Flare"), duration: 0.05f, lifetime: 0.12f, burst: 8, playOnActivate: true);
        flash.StartSpeed = 2.5f;
        flash.SpeedRandomness = 0.5f;
        flash.StartSize = 0.55f;
        flash.EndSize = 0.15f;
        flash.StartColor = new Color(1f, 0.97f, 0.75f, 1f);
        flash.IsFlash = true;
        flash.StartColorAlt = new Color(1f, 0.75f, 0.3f, 1f);
        flash.EndColor = new Color(1f, 0.6f, 0.2f, 0f);
    });

    /// <summary>The warhead: a blinding flash and a fireball, a dust ring racing out over the
    /// ground, a stem that climbs and a mushroom cap that swells on top of it, and the low cloud
    /// of dust the blast leaves behind (the root, which outlasts the rest).</summary>
    public static readonly Template Nuclear = new("Nuclear", root =>
    {
        var dust = EmitterKit.PooledEmitter(root, duration: 1.2f, lifetime: 5.2f, burst: 24);
        dust.RateOverTime = 24f;
        dust.ShapeRadius = 5f;
        dust.StartSpeed = 5f;
        dust.SpeedRandomness = 0.5f;
        dust.LifetimeRandomness = 0.25f;
        dust.Drag = 0.9f;
        dust.GravityModifier = -0.05f;
        dust.StartSize = 6f;
        dust.EndSize = 13f;
        dust.MaxParticles = 96;
        dust.StartColor = new Color(0.78f, 0.6f, 0.42f, 1f);
        dust.StartColorAlt = new Color(0.55f, 0.45f, 0.38f, 1f);
        dust.EndColor = new Color(0.62f, 0.56f, 0.5f, 0f);

        var flash = EmitterKit.Emitter(root.CreateChild("Flash"), duration: 0.05f, lifetime: 0.5f, burst: 6, playOnActivate: true);
        flash.StartSpeed = 0.5f;
        flash.StartSize = 28f;
        flash.EndSize = 44f;
        flash.StartColor = new Color(1f, 1f, 0.95f, 1f);
        flash.IsFlash = true;
        flash.EndColor = new Color(1f, 0.9f, 0.6f, 0f);

        var fireball = EmitterKit.Emitter(root.CreateChild("Fireball"), duration: 0.3f, lifetime: 1.5f, burst: 44, playOnActivate: true);
        fireball.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        fireball.ShapeRadius = 2.5f;
        fireball.StartSpeed = 8f;
        fireball.SpeedRandomness = 0.5f;
        fireball.Drag = 2.5f;
        fireball.GravityModifier = -0.4f;
        fireball.StartSize = 5f;
        fireball.EndSize = 9f;
        fireball.StartColor = new Color(1f, 0.96f, 0.65f, 1f);
        fireball.StartColorAlt = new Color(1f, 0.5f, 0.12f, 1f);
        fireball.EndColor = new Color(0.7f, 0.2f, 0.05f, 0f);

        var ring = EmitterKit.Emitter(root.CreateChild("DustRing"), duration: 0.1f, lifetime: 2f, burst: 48, playOnActivate: true);
        ring.Velocity = new Vector3(0f, -7f, 0f);
        ring.StartSpeed = 28f;
        ring.Drag = 1.6f;
        ring.StartSize = 3f;
        ring.EndSize = 8f;
        ring.StartColor = new Color(0.88f, 0.78f, 0.62f, 0.9f);
        ring.EndColor = new Color(0.88f, 0.78f, 0.62f, 0f);

        // The stem: a narrow cone pointing up, fast and slowing, fire at the foot, smoke above.
        var stem = root.CreateChild("Stem");
        stem.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var rise = EmitterKit.Emitter(stem, duration: 1.6f, lifetime: 2.8f, burst: 0, playOnActivate: true);
        rise.RateOverTime = 34f;
        rise.Shape = EmissionShape.Cone;
        rise.ConeAngle = 4f;
        rise.ShapeRadius = 1.4f;
        rise.StartSpeed = 22f;
        rise.SpeedRandomness = 0.25f;
        rise.Drag = 0.55f;
        rise.StartSize = 4f;
        rise.EndSize = 7f;
        rise.StartColor = new Color(1f, 0.62f, 0.2f, 1f);
        rise.StartColorAlt = new Color(0.85f, 0.45f, 0.2f, 1f);
        rise.EndColor = new Color(0.5f, 0.44f, 0.4f, 0.1f);

        // The cap: swells out of the top of the stem once it has climbed.
        var cap = root.CreateChild("Cap");
        cap.Transform.LocalPosition = new Vector3(0f, 19f, 0f);
        var puff = EmitterKit.Emitter(cap, duration: 1.4f, lifetime: 3.4f, burst: 0, playOnActivate: true);
        puff.Bursts.Add(new ParticleBurst(0.7f, 16));
        puff.Bursts.Add(new ParticleBurst(0.95f, 16));
        puff.Bursts.Add(new ParticleBurst(1.25f, 12));
        puff.MaxParticles = 64;
        puff.ShapeRadius = 3f;
        puff.StartSpeed = 7f;
        puff.SpeedRandomness = 0.4f;
        puff.Drag = 1.4f;
        puff.GravityModifier = -0.12f;
        puff.StartSize = 7f;
        puff.EndSize = 14f;
        puff.StartColor = new Color(0.95f, 0.55f, 0.22f, 1f);
        puff.StartColorAlt = new Color(0.55f, 0.42f, 0.36f, 1f);
        puff.EndColor = new Color(0.55f, 0.5f, 0.47f, 0f);
    });
}
