using Raylib_cs;

namespace Scopesmith.Desktop;

/// <summary>
/// The stencil bookkeeping of interface masks. Entering a mask at depth d draws its shape where
/// the stencil holds d and raises it to d + 1; its children draw where it holds d + 1; leaving
/// draws the shape again and lowers it back, so sibling masks never see each other's shapes.
/// Without a stencil buffer the masks fall back to clipping by their rectangles.
/// </summary>
internal sealed class UiMaskStencil : IDisposable
{
    private const uint All = 0xFF;

    private readonly Shader alphaClip;
    private readonly Stack<ScreenRect> scissors = new();
    private bool clearedThisFrame;
    private int windowHeight;

    public UiMaskStencil()
    {
        Available = Gl.WindowStencilBits() > 0;
        alphaClip = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
    }

    public bool Available { get; }

    public void BeginFrame()
    {
        clearedThisFrame = false;
        scissors.Clear();
        windowHeight = Raylib.GetRenderHeight();
    }

    public void EndFrame()
    {
        if (Available) Gl.Disable(Gl.StencilTest);
        else if (scissors.Count > 0) Rlgl.DisableScissorTest();
        scissors.Clear();
    }

    /// <summary>Starts drawing a mask shape that moves the stencil from <paramref name="depth"/>
    /// up (entering) or from depth down (leaving). False when the shape need not be drawn.</summary>
    public bool BeginShape(int depth, ScreenRect rect, bool entering)
    {
        Rlgl.DrawRenderBatchActive();
        if (!Available)
        {
            if (entering) PushScissor(rect);
            else PopScissor();
            return false;
        }
        if (!clearedThisFrame)
        {
            Gl.StencilMask(All);
            Gl.ClearStencil(0);
            Gl.Clear(Gl.StencilBufferBit);
            clearedThisFrame = true;
        }
        Gl.Enable(Gl.StencilTest);
        Gl.StencilMask(All);
        Gl.StencilFunc(Gl.Equal, depth, All);
        Gl.StencilOp(Gl.Keep, Gl.Keep, entering ? Gl.Incr : Gl.Decr);
        Gl.ColorMask(0, 0, 0, 0);
        Raylib.BeginShaderMode(alphaClip);
        return true;
    }

    /// <summary>Ends the shape; what follows draws where the stencil holds <paramref name="depth"/>
    /// (everywhere at depth 0).</summary>
    public void EndShape(int depth)
    {
        if (!Available) return;
        Raylib.EndShaderMode();
        Gl.ColorMask(1, 1, 1, 1);
        Gl.StencilOp(Gl.Keep, Gl.Keep, Gl.Keep);
        if (depth == 0) Gl.Disable(Gl.StencilTest);
        else Gl.StencilFunc(Gl.Equal, depth, All);
    }

    /// <summary>Compares the stencil with <paramref name="depth"/> by a numbered function (1 never,
    /// 2 less, 3 equal, 4 less or equal, 5 greater, 6 not equal, 7 greater or equal, 8 always).</summary>
    public void UseComparison(int comparison, int depth)
    {
        if (!Available || depth == 0) return;
        Rlgl.DrawRenderBatchActive();
        uint func = comparison is >= 1 and <= 8 ? Gl.Never + (uint)(comparison - 1) : Gl.Equal;
        Gl.StencilFunc(func, depth, All);
    }

    private void PushScissor(ScreenRect rect)
    {
        var clip = scissors.Count > 0 ? scissors.Peek().Intersect(rect) : rect;
        scissors.Push(clip);
        Apply(clip);
    }

    private void PopScissor()
    {
        if (scissors.Count > 0) scissors.Pop();
        if (scissors.Count > 0) Apply(scissors.Peek());
        else Rlgl.DisableScissorTest();
    }

    private void Apply(ScreenRect r)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    public void Dispose() => Raylib.UnloadShader(alphaClip);

    // raylib's default shader, except that clear pixels leave no mark in the stencil.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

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
