using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>
/// The objects of scene 0 that both modes share, handed to each half of the scene while it is
/// built: the camera, the sun, the interface canvas and the scene's singletons.
/// </summary>
public sealed class SceneContext
{
    public required Scene Scene { get; init; }
    public required Camera MainCamera { get; init; }
    public required Light Sun { get; init; }

    /// <summary>The interface canvas (1080×1920 reference pixels); each mode hangs its panels here.</summary>
    public required SceneObject Canvas { get; init; }

    public required GameManager GameManager { get; init; }
    public required InputHandler InputHandler { get; init; }
    public required WeaponsManager WeaponsManager { get; init; }
    public required ParticleSpawner ParticleSpawner { get; init; }

    /// <summary>Effect pools; each half adds the types it spawns. Written into the spawner at the end.</summary>
    public List<ParticleContainerData> Particles { get; } = new();
}
