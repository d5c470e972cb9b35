using Scopesmith.TestSupport;

namespace Scopesmith.Desktop.Tests.Play;

/// <summary>A private display whose screen the tests can grab at any moment of a run.</summary>
public sealed class FrameBufferDisplay : IDisposable
{
    private readonly XvfbSession session = XvfbSession.StartWithScreenFile();

    /// <summary>The display name for child processes, such as ":3".</summary>
    public string Display => session.Display;

    /// <summary>The screen's pixels as they are now.</summary>
    public XwdImage Grab() => XwdImage.Read(session.ScreenFile!);

    public void Dispose() => session.Dispose();
}

/// <summary>The window tests that play the game: one private display, one test at a time.</summary>
[CollectionDefinition(Name)]
public sealed class PlayCollection : ICollectionFixture<FrameBufferDisplay>
{
    public const string Name = "Play";
}
