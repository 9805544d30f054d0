#if DEBUG
using System.Globalization;
using Octoplay.Engine;
using Raylib_cs;

namespace Octoplay.Games.BlockPuzzle;

/// <summary>
/// Development aid, in debug builds only: S saves the window as a PNG in the data folder's "screenshots" folder,
/// named by the time in milliseconds, well away from the save files.
/// </summary>
public sealed class ScreenshotKey : Component
{
    public const string Folder = "screenshots";

    protected override void OnFrame()
    {
        if (!Runtime.Input.KeyPressedThisFrame(GameKey.S))
        {
            return;
        }
        if (!Raylib.IsWindowReady())
        {
            Runtime.Log.Info("[ScreenshotKey] no window to take a screenshot of");
            return;
        }
        string dir = Path.Combine(Runtime.App.DataFolder, Folder);
        string path = Path.Combine(dir, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture) + ".png");
        try
        {
            Directory.CreateDirectory(dir);
            var image = Raylib.LoadImageFromScreen();
            bool written = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            Runtime.Log.Info(written ? "[ScreenshotKey] saved " + path : "[ScreenshotKey] could not write " + path);
        }
        catch (IOException e)
        {
            Runtime.Log.Warning("[ScreenshotKey] " + e.Message);
        }
    }
}
#endif
