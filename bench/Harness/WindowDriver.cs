using Scopesmith.Assets;
using Scopesmith.Desktop;
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.TestSupport;

namespace Scopesmith.Bench.Harness;

/// <summary>
/// The real scene in the desktop window (under Xvfb when there is no display), with the window's
/// own frame pacing switched off or on, and the runtime's input replaced by a script.
/// </summary>
internal sealed class WindowDriver : IFrameDriver
{
    private readonly DesktopHost host;
    private readonly CountingRenderer drawing;

    public WindowDriver(bool uncapped, int width = 540, int height = 960)
    {
        Settings = new MemorySettingsStore();
        Input = new ScriptedInput();
        GameManager.gameState = GameState.Merge;
        host = DesktopHost.Open(new DesktopHostOptions { Title = "Scopesmith harness", Width = width, Height = height, Resizable = false, Input = Input }, Settings, new DebugLog());
        host.Uncapped = uncapped;
        drawing = new CountingRenderer(host.Renderer);
        host.Runtime.Renderer = drawing;
        GameContent.Install(host.Runtime);
        host.Runtime.LoadScene(0);
    }

    public string Kind => "window";
    public Runtime Runtime => host.Runtime;
    public ScriptedInput Input { get; }
    public MemorySettingsStore Settings { get; }
    public DesktopHost Host => host;
    public long LastDrawBytes => drawing.LastBytes;

    public bool Uncapped
    {
        get => host.Uncapped;
        set => host.Uncapped = value;
    }

    public void Frame() => host.RunFrame();

    /// <summary>Counts the bytes the window's renderer allocates in each frame's draw.</summary>
    private sealed class CountingRenderer(IFrameRenderer inner) : IFrameRenderer
    {
        public long LastBytes { get; private set; }

        public void Draw(Scene scene)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            inner.Draw(scene);
            LastBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    public void Dispose()
    {
        host.Dispose();
        GameManager.gameState = GameState.Merge;
    }
}
