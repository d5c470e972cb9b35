namespace Scopesmith.Desktop;

/// <summary>How long the window keeps an upload (a mesh, a sprite's texture) that nothing draws.</summary>
internal static class UploadEviction
{
    /// <summary>Five minutes at 60 frames a second: what a level shows now and then (a blast's
    /// cloud, a filmed round, the hit marker, a result panel) stays uploaded between its moments
    /// instead of being made again each time; what a scene load leaves behind is still released.</summary>
    public const int UnseenFrames = 18000;
}
