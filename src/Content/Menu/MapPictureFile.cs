using PaperChase.Content.Addons;
using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Storage;

namespace PaperChase.Content.Menu;

/// <summary>The picture a map file names (its <c>picture</c>), read from beside the file as every picture a player brings is.</summary>
internal static class MapPictureFile
{
    /// <summary>The longest side a map's picture is kept at: the loading screen shows it at most this large.</summary>
    public const int KeptSide = 768;

    /// <summary>The picture, or null with one line in <paramref name="log"/> saying why (the card then shows the map drawn from above).</summary>
    public static Image? Read(string folder, string fileName, string mapFile, DiagnosticLog? log)
    {
        string path = Path.Combine(folder, fileName);
        var read = SafeFile.ReadWithin(folder, path, AddonPicture.MaxFileBytes);
        string? problem = read.Status switch
        {
            FileReadStatus.Read => null,
            FileReadStatus.Missing => "is not there",
            _ => read.Problem,
        };
        var image = problem is null ? AddonPicture.Decode(read.Bytes, fileName, KeptSide, out problem) : null;
        if (image is null) log?.Warning($"map file '{mapFile}': its picture '{fileName}' {problem}; the card shows the map drawn from above");
        return image;
    }
}
