using Scopesmith.Platform;

namespace Scopesmith.TestSupport;

/// <summary>Runs frames of the real scene with scripted input: headless, or in the window.</summary>
public interface IFrameDriver : IDisposable
{
    string Kind { get; }
    Runtime Runtime { get; }
    ScriptedInput Input { get; }
    MemorySettingsStore Settings { get; }

    /// <summary>Runs one whole frame (drawn, in the window).</summary>
    void Frame();

    /// <summary>Bytes allocated on the frame's thread while the last frame was drawn (0 headless).</summary>
    long LastDrawBytes { get; }
}
