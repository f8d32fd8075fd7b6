using KorvaneDrive.Game.Scenes;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        using var host = new HeadlessHost(GameScenes.RegisterAll);
        host.Load(GameScenes.First);
        host.Frames(10);
        return 0;
    }
}
