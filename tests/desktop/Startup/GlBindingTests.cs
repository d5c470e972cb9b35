/*
 * Checks how OpenGL calls are found: which library and lookup export each system uses, how one
 * address is chosen from two sources, and what binding the whole set does when names are missing.
 * The lookups are lambdas returning made-up addresses, with 0 for not found, so each case controls
 * exactly which call is absent.
 */
using System.Runtime.InteropServices;

namespace Scopesmith.Desktop.Tests.Startup;

public sealed class GlBindingTests
{
    public static TheoryData<string, string, string?> Systems => new()
    {
        { "LINUX", "libGL.so.1", "glXGetProcAddressARB" },
        // opengl32.dll exports OpenGL 1.1 only: the rest comes from the context's lookup.
        { "WINDOWS", "opengl32.dll", "wglGetProcAddress" },
        // The framework exports every call its contexts offer.
        { "OSX", "/System/Library/Frameworks/OpenGL.framework/OpenGL", null },
    };

    [Theory]
    [MemberData(nameof(Systems))]
    public void Each_system_binds_OpenGL_where_it_keeps_it(string system, string library, string? procAddress)
    {
        var source = GlSource.For(OSPlatform.Create(system));

        Assert.Equal(library, source.Library);
        Assert.Equal(procAddress, source.ProcAddressExport);
    }

    [Theory]
    // The library's export wins; the lookup serves what it lacks.
    [InlineData(0x1000, 0x2000, 0x1000)]
    [InlineData(0, 0x2000, 0x2000)]
    [InlineData(0, 0, 0)]
    // wglGetProcAddress's answers for "not here" besides 0.
    [InlineData(0, 1, 0)]
    [InlineData(0, 2, 0)]
    [InlineData(0, 3, 0)]
    [InlineData(0, -1, 0)]
    public void A_call_comes_from_the_library_then_the_contexts_lookup(long exported, long looked, long expected)
    {
        // Both lambdas ignore the name, so the two addresses alone decide. With exported 0 and
        // looked 0x2000 the answer is 0x2000; with looked 3 it is 0, because a small failure code
        // must not be taken for an address.
        Assert.Equal((nint)expected, GlSource.Resolve("glBindFramebuffer", _ => (nint)exported, _ => (nint)looked));
    }

    [Fact]
    public void Without_a_lookup_only_the_library_is_asked()
    {
        // OSX has no lookup export, so a null lookup has to be accepted and the library's 0 stands
        // as the answer.
        Assert.Equal(0, GlSource.Resolve("glBlitFramebuffer", _ => 0, null));
    }

    [Theory]
    [InlineData(null, true, true, true, 0)]
    [InlineData("glStencilOp", false, true, true, 1)]
    [InlineData("glGetFramebufferAttachmentParameteriv", false, true, true, 1)]
    [InlineData("glBlitFramebuffer", true, false, false, 1)] // the kept world is blitted too
    [InlineData("glRenderbufferStorage", true, true, false, 1)]
    public void A_missing_optional_call_turns_its_feature_off_in_one_line(string? missing, bool stencil, bool blit, bool offscreen, int lines)
    {
        var reported = new List<string>();

        // Only the missing name gets 0. When missing is null no name matches it, so everything
        // binds and nothing is reported.
        var functions = GlFunctions.Bind(name => name == missing ? 0 : 0x1000, reported.Add);

        Assert.Equal(stencil, functions.HasStencil);
        Assert.Equal(blit, functions.HasBlit);
        Assert.Equal(offscreen, functions.HasOffscreen);
        // Lines count missing calls, not lost features: without glBlitFramebuffer both HasBlit and
        // HasOffscreen are false, yet one line is reported.
        Assert.Equal(lines, reported.Count);
        if (missing is not null) Assert.Contains(missing, reported[0]);
    }

    [Fact]
    public void Missing_required_calls_stop_the_start_naming_them_all()
    {
        // Two names are absent at once, so a bind that stopped at the first would fail the checks
        // below.
        var e = Assert.Throws<GraphicsUnavailableException>(() =>
            GlFunctions.Bind(name => name is "glDrawElementsInstanced" or "glBindFramebuffer" ? 0 : 0x1000, _ => { }));

        Assert.Contains("OpenGL 3.3", e.Message);
        Assert.Contains("glDrawElementsInstanced", e.Message);
        Assert.Contains("glBindFramebuffer", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }
}
