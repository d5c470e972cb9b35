using System.Runtime.InteropServices;

namespace Scopesmith.Bench.Harness;

/// <summary>The calling thread's id as the operating system (and the runtime's events) know it (Linux).</summary>
internal static class OsThread
{
    [DllImport("libc", EntryPoint = "gettid")]
    public static extern int Id();
}
