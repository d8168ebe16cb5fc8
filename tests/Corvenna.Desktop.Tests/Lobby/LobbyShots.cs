using Corvenna.Desktop.Tests.Battle;
using Corvenna.Engine;
using StbImageSharp;
using static Corvenna.Desktop.Tests.Screenshot;

namespace Corvenna.Desktop.Tests.Lobby;

/// <summary>What the lobby's window tests share: where their shots go, the parts they press and how they read the shots.</summary>
internal static class LobbyShots
{
    /// <summary>The shot's path in the shot folder, with any shot of an earlier run removed.</summary>
    public static string Shot(string name)
    {
        Directory.CreateDirectory(SampleBattleWindowTests.ShotFolder);
        var path = Path.Combine(SampleBattleWindowTests.ShotFolder, name);
        File.Delete(path);
        return path;
    }

    public static GameObject Part(Component owner, string name) =>
        owner.GameObject.GetComponentsInChildren<Transform>(includeInactive: true).First(t => t.Name == name).GameObject;

    public static ImageResult Read(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);

    /// <summary>Pixels of the 1280 x 720 shot's rectangle (left, top, right, bottom) that pass the test.</summary>
    public static int Count(ImageResult image, int left, int top, int right, int bottom, Func<int, int, int, bool> test)
    {
        var (scale, count) = (image.Width / 1280f, 0);
        for (var y = (int)(top * scale); y < (int)(bottom * scale); y++)
        {
            for (var x = (int)(left * scale); x < (int)(right * scale); x++)
            {
                var (r, g, b) = Pixel(image, x, y);
                count += test(r, g, b) ? 1 : 0;
            }
        }

        return count;
    }
}
