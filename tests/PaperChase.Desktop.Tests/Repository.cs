namespace PaperChase.Desktop.Tests;

/// <summary>The files of the repository the tests were built from (the README, the build's props, the notices).</summary>
static class Repository
{
    public static string Root
    {
        get
        {
            var folder = new DirectoryInfo(AppContext.BaseDirectory);
            while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "PaperChase.slnx"))) folder = folder.Parent;
            return folder?.FullName ?? throw new InvalidOperationException($"no PaperChase.slnx above {AppContext.BaseDirectory}");
        }
    }

    public static string Read(string name) => File.ReadAllText(Path.Combine(Root, name)).ReplaceLineEndings("\n");
}
