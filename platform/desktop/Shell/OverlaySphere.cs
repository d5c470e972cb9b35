using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>A sphere the debug overlay draws in the scene: translucent and solid, or wires.</summary>
public readonly record struct OverlaySphere(Vector3 Center, float Radius, Color Color, bool Solid);
