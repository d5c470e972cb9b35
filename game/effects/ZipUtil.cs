namespace Scopesmith.Game;

/// <summary>Archive helpers that are not implemented: they write nothing and return nothing.</summary>
public static class ZipUtil
{
    public static void Unzip(string zipFilePath, string location) { }

    public static void Zip(string zipFileName, string[] files) { }

    public static string[]? ZipDirectoryContents(string zipFileName, string directoryPath) => null;
}
