using Scopesmith.Platform;

namespace Scopesmith.App;

internal static class Program
{
    private static int Main()
    {
        // The window arrives with the desktop backend; until then the game runs headless.
        Console.WriteLine("Scopesmith: no window yet, running 60 headless frames.");
        var host = new HeadlessHost();
        host.Load(scene => scene.CreateObject("Placeholder"));
        host.Step(60);
        return 0;
    }
}
