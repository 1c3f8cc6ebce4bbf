namespace Slowturn.Hosting;

/// <summary>Runs the game with no window and no sound, at a fixed step, until the script or the frame count ends it.</summary>
internal static class HeadlessHost
{
    public static void Run(GameSession session, FrameStats? stats) => new FrameLoop(session, stats).Run();
}
