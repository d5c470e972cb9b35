namespace Scopesmith.Platform;

/// <summary>Where particles start and which way they fly.</summary>
public enum EmissionShape
{
    /// <summary>From a point inside a sphere of the shape radius, outwards in every direction.</summary>
    Sphere,

    /// <summary>As the sphere, but only into the half facing the emitter's forward (+z) axis.</summary>
    Hemisphere,

    /// <summary>From a disc of the shape radius, within the cone angle around the emitter's forward (+z) axis.</summary>
    Cone,
}
