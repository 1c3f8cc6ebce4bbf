namespace Slowturn.Hosting;

/// <summary>Runs the game with no window and no sound, at a fixed step, until the script or the frame count ends it.</summary>
internal static class HeadlessHost
{
    public const double FrameSeconds = 1.0 / 60.0;

    public static void Run(GameSession session, FrameStats? stats)
    {
        long frames = 0;
        while (session.Options.Frames is not { } limit || frames < limit)
        {
            var scriptRuns = session.BeforeFrame();
            if ((session.Script != null && !scriptRuns) || session.Engine.QuitRequested)
                break;
            stats?.BeginFrame();
            session.Engine.RunFrame(FrameSeconds);
            stats?.EndFrame();
            frames++;
        }
    }
}
