using System.Numerics;

namespace Scopesmith.Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A hash of every body's pose (world position and rotation, bit for bit, in the order the
    /// bodies joined the world) and of the steps taken: two runs that end with the same digest
    /// moved every body the same way.
    /// </summary>
    public ulong PoseDigest()
    {
        ulong h = 14695981039346656037UL;
        h = Mix(h, (ulong)StepCount);
        h = Mix(h, (ulong)bodies.Count);
        foreach (var body in bodies)
        {
            var t = body.Transform;
            Vector3 p = t.Position;
            Quaternion q = t.Rotation;
            h = Mix(h, Bits(p.X)); h = Mix(h, Bits(p.Y)); h = Mix(h, Bits(p.Z));
            h = Mix(h, Bits(q.X)); h = Mix(h, Bits(q.Y)); h = Mix(h, Bits(q.Z)); h = Mix(h, Bits(q.W));
        }
        return h;
    }

    private static ulong Bits(float f) => (uint)BitConverter.SingleToInt32Bits(f);

    private static ulong Mix(ulong h, ulong v)
    {
        for (int i = 0; i < 8; i++)
        {
            h ^= (v >> (i * 8)) & 0xFF;
            h *= 1099511628211UL;
        }
        return h;
    }
}
