using Raylib_cs;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>
/// The stencil and scissor state of interface drawing. A mask entered at depth d writes its
/// shape where the stencil holds d and raises it to d + 1; leaving writes the shape again and
/// lowers it back, so sibling masks never see each other's shapes. Each widget then draws with
/// its material's comparison ("_StencilComp") against its reference ("_Stencil"), and inside the
/// masks' rectangles. State changes flush raylib's batch only when something really changes.
/// </summary>
internal sealed class UiMaskStencil : IDisposable
{
    private const uint All = 0xFF;

    private readonly Shader alphaClip;
    private bool clearedThisFrame;
    private int testComparison;
    private int testReference;
    private bool scissorOn;
    private ScreenRect scissor;

    public UiMaskStencil()
    {
        Available = Gl.WindowStencilBits() > 0;
        alphaClip = Raylib.LoadShaderFromMemory(UiShaderSource.BatchVertex, FragmentSource);
    }

    /// <summary>False when the window has no stencil buffer: masks then only clip by rectangle.</summary>
    public bool Available { get; }

    public void BeginFrame()
    {
        clearedThisFrame = false;
        testComparison = (int)UiStencil.Always;
        testReference = 0;
        scissorOn = false;
    }

    public void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        if (Available) Gl.Disable(Gl.StencilTest);
        if (scissorOn) Rlgl.DisableScissorTest();
        scissorOn = false;
    }

    /// <summary>Starts writing a mask's shape: entering moves the stencil from
    /// <paramref name="depth"/> to depth + 1, leaving from depth + 1 back to depth. False when
    /// there is no stencil buffer (the shape need not be drawn).</summary>
    public bool BeginShape(int depth, bool entering)
    {
        if (!Available) return false;
        Rlgl.DrawRenderBatchActive();
        SetScissor(null);
        if (!clearedThisFrame)
        {
            Gl.StencilMask(All);
            Gl.ClearStencil(0);
            Gl.Clear(Gl.StencilBufferBit);
            clearedThisFrame = true;
        }
        Gl.Enable(Gl.StencilTest);
        Gl.StencilMask(All);
        Gl.StencilFunc(Gl.Equal, entering ? depth : depth + 1, All);
        Gl.StencilOp(Gl.Keep, Gl.Keep, entering ? Gl.Incr : Gl.Decr);
        Gl.ColorMask(0, 0, 0, 0);
        Raylib.BeginShaderMode(alphaClip);
        return true;
    }

    public void EndShape()
    {
        Raylib.EndShaderMode();
        Gl.ColorMask(1, 1, 1, 1);
        Gl.StencilOp(Gl.Keep, Gl.Keep, Gl.Keep);
        // Force the next widget to set its own comparison.
        testComparison = -1;
    }

    /// <summary>The comparison the next widgets draw with (1 never … 3 equal … 6 not equal …
    /// 8 always) against <paramref name="reference"/>.</summary>
    public void UseTest(int comparison, int reference)
    {
        if (!Available) return;
        if (comparison is < 1 or > 8) comparison = (int)UiStencil.Always;
        if (comparison == testComparison && reference == testReference) return;
        Rlgl.DrawRenderBatchActive();
        if (comparison == (int)UiStencil.Always) Gl.Disable(Gl.StencilTest);
        else
        {
            Gl.Enable(Gl.StencilTest);
            Gl.StencilFunc(Gl.Never + (uint)(comparison - 1), reference, All);
        }
        testComparison = comparison;
        testReference = reference;
    }

    /// <summary>Clips what follows to a rectangle (null: no clip).</summary>
    public void SetScissor(ScreenRect? rect)
    {
        if (rect is null)
        {
            if (!scissorOn) return;
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            scissorOn = false;
            return;
        }
        var r = rect.Value;
        if (scissorOn && r == scissor) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        scissorOn = true;
        scissor = r;
    }

    public void Dispose() => Raylib.UnloadShader(alphaClip);

    // raylib's default fragment stage, except that clear pixels leave no mark in the stencil.
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (c.a < 0.01) discard;
            finalColor = c;
        }
        """;
}
