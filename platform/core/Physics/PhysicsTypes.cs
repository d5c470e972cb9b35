using System.Numerics;

namespace Scopesmith.Platform;

/// <summary>How a force call changes a body's motion: spread over one physics step, or at once.</summary>
public enum ForceMode { Force, Impulse }

/// <summary>The nearest hit of a ray cast.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
}
