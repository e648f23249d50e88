namespace Jarbreak.Assets.Generation;

/// <summary>Finds <c>content/</c> at the repository root, from the working folder or from where the tool was built.</summary>
internal static class ContentFolder
{
    public static string? FindDefault() => FindFrom(Environment.CurrentDirectory) ?? FindFrom(AppContext.BaseDirectory);

    public static string? FindFrom(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Jarbreak.slnx"))) return Path.Combine(dir.FullName, "content");
        return null;
    }
}
