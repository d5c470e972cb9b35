using Scopesmith.Desktop;
using Scopesmith.TestSupport;

namespace Scopesmith.Desktop.Tests;

/// <summary>One display for all window tests: the one in DISPLAY, or a private Xvfb.</summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly XvfbSession session = XvfbSession.Start();

    public string Display => session.Display;

    public void Dispose() => session.Dispose();
}

/// <summary>Window tests share the display and run one at a time (one window per process,
/// and xdotool drives whatever window is under the pointer).</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "Window";
}
