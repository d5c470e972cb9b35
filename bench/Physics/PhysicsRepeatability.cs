using Scopesmith.Platform;

namespace Scopesmith.Bench.Physics;

/// <summary>
/// Prints a digest of every body's pose after the aftermath scene has run, with and without
/// worker threads; run it twice to see that separate processes agree.
/// Run: dotnet run -c Release --project bench -- physics-hash [steps]
/// </summary>
internal static class PhysicsRepeatability
{
    public static void Run(string[] args)
    {
        int steps = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 500;
        foreach (bool threads in new[] { false, true })
        {
            var host = PhysicsBenchScenes.Aftermath(threads);
            var physics = host.Scene.Physics;
            for (int i = 0; i < steps; i++) physics.Advance(PhysicsWorld.FixedStep);
            var bodies = new List<PhysicsBody>();
            host.Scene.FindComponents(bodies);
            // FNV-1a over the bits of every pose (HashCode is seeded per process, so not usable here).
            ulong digest = 14695981039346656037UL;
            void Add(float v)
            {
                digest ^= BitConverter.SingleToUInt32Bits(v);
                digest *= 1099511628211UL;
            }
            foreach (var b in bodies)
            {
                var p = b.Transform.Position;
                var q = b.Transform.Rotation;
                Add(p.X); Add(p.Y); Add(p.Z); Add(q.X); Add(q.Y); Add(q.Z); Add(q.W);
            }
            Console.WriteLine($"physics-hash threads={threads,-5} steps={steps} bodies={bodies.Count} digest={digest:X16}");
            physics.Dispose();
        }
    }
}
