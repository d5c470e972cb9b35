using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>A pose among the scene's values (PRS: position, rotation, scale): position, Euler
/// angles (degrees) and scale, the first two local to the target's parent or in world space.</summary>
public sealed class PRS
{
    public Vector3 pos;
    public Vector3 rot;

    /// <summary>Always applied as the local scale.</summary>
    public Vector3 scale = Vector3.One;

    /// <summary>True: <see cref="pos"/> and <see cref="rot"/> are relative to the parent.</summary>
    public bool isLocal;

    public void SetPRS(Transform trans)
    {
        if (isLocal)
        {
            trans.LocalPosition = pos;
            trans.LocalEulerAngles = rot;
        }
        else
        {
            trans.Position = pos;
            trans.EulerAngles = rot;
        }
        trans.LocalScale = scale;
    }
}
