using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>A sphere a debug overlay draws over the scene: solid, or as an outline.</summary>
public readonly record struct GizmoSphere(Vector3 Center, float Radius, Color Color, bool Solid);
