/*
 * Checks that a bad script ends with one precise message naming the script, the line and the
 * fault. Faults in the text must show up while it is parsed, before the game starts; faults that
 * depend on the scene show up only when the runner reaches the command. The first group goes
 * through the executable and reads exit code 2 and the error lines. The second builds a small
 * scene in process and steps runner and engine by hand, frame by frame.
 */
using System.Numerics;
using Slowturn.Platform;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Scripting;

namespace Slowturn.App.Tests.Scripting;

public sealed class ScriptErrorTests
{
    // Each script begins with a good line: nothing of it may run before the fault is found.
    [Theory]
    [InlineData("tap StartButton\nwait 1\njump 3\n", "script.txt:3: unknown command 'jump'")]
    [InlineData("tap StartButton\n# warm up\n\nwait soon\n", "script.txt:4: 'soon' is not a number")]
    [InlineData("tap StartButton\nwait -1\n", "script.txt:2: '-1' must not be negative")]
    [InlineData("tap StartButton\nframes 2.5\n", "script.txt:2: '2.5' is not a whole number")]
    [InlineData("tap StartButton\ntap\n", "script.txt:2: tap takes one value")]
    [InlineData("tap StartButton\ndrag 10\n", "script.txt:2: drag takes 2 values")]
    [InlineData("tap StartButton\nup now\n", "script.txt:2: up takes nothing")]
    [InlineData("tap StartButton\nclock 3\n", "script.txt:2: clock moves forward only")]
    [InlineData("tap StartButton\nautopilot maybe\n", "script.txt:2: autopilot takes on or off")]
    [InlineData("tap StartButton\nfocus away\n", "script.txt:2: focus takes lost or back")]
    [InlineData("tap StartButton\nkey Esc down\n", "script.txt:2: unknown key 'Esc'")]
    [InlineData("tap StartButton\nkey 3 down\n", "script.txt:2: unknown key '3'")]
    [InlineData("tap StartButton\nkey Space push\n", "script.txt:2: key Space takes down or up")]
    public void AFaultyScriptIsRefusedBeforeAnythingIsWritten(string script, string expected)
    {
        using var app = new AppRunner();
        var (result, trace) = app.RunScript(script);

        Assert.Equal(2, result.Code);
        var line = Assert.Single(result.ErrorLines);
        Assert.Contains(expected, line);
        // The good first line would have left records had it run, so an empty trace and no data
        // directory show that the whole script is parsed first.
        Assert.Empty(trace);
        Assert.False(Directory.Exists(app.DataDir));
    }

    [Fact]
    public void TappingAnElementThatIsNotThereStopsTheRunWithItsLine()
    {
        using var app = AppRunner.ReturningPlayer();
        var (result, _) = app.RunScript("tap StartButton\nwait 0.5\n\ntap NoSuchButton\nstate\n");

        Assert.Equal(2, result.Code);
        Assert.Contains("script.txt:4: tap NoSuchButton: no active element is named 'NoSuchButton'", result.ErrorLines.Last());
    }

    [Fact]
    public void AWaitWhileTheClockStandsStillStopsWithItsLineInsteadOfRunningForever()
    {
        using var app = AppRunner.ReturningPlayer();
        // `wait` counts game time, which stops once focus is lost, so it could never be met;
        // `frames 3` before it still runs normally.
        var (result, _) = app.RunScript("frames 3\nfocus lost\nwait 1\n");

        Assert.Equal(2, result.Code);
        Assert.Contains("script.txt:3: wait 1: the game clock stands still", result.ErrorLines.Last());
    }

    /// <summary>A small scene of its own: a button, a panel laid over part of it, and a label that takes no presses.</summary>
    private static Engine OverlappingScene()
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        engine.RegisterScene(new SceneDefinition("Play", 1, scene =>
        {
            var canvas = scene.Add("Canvas");
            // The canvas spans the whole screen, so it must take no presses itself.
            canvas.Add(new UiRect { Size = UiRect.CanvasSize, RaycastTarget = false });
            var button = new SceneObject("Button", canvas);
            button.Add(new UiRect { AnchoredPosition = new Vector2(0, 0), Size = new Vector2(400, 200) });
            // A smaller child on the middle of its parent, so a press aimed at Button can land on
            // Label first.
            var label = new SceneObject("Label", button);
            label.Add(new UiRect { Size = new Vector2(300, 100) });
            var hidden = new SceneObject("Hidden", canvas);
            hidden.Add(new UiRect { AnchoredPosition = new Vector2(0, 600), Size = new Vector2(200, 200) });
            // Added after Hidden at the same position, and 600 x 400 against 200 x 200, so it
            // covers Hidden completely.
            var panel = new SceneObject("Panel", canvas);
            panel.Add(new UiRect { AnchoredPosition = new Vector2(0, 600), Size = new Vector2(600, 400) });
            var ghost = new SceneObject("Ghost", canvas);
            // Nothing else lies here, so a refused press can come only from the element's own
            // flag.
            ghost.Add(new UiRect { AnchoredPosition = new Vector2(0, -600), Size = new Vector2(200, 200), RaycastTarget = false });
        }));
        engine.LoadSceneNow("Play");
        return engine;
    }

    [Theory]
    [InlineData("tap Hidden", "play.txt:1: tap Hidden: 'Panel' lies over 'Hidden' and would take the press")]
    [InlineData("wait 0.1\ndown Hidden", "play.txt:2: down Hidden: 'Panel' lies over 'Hidden' and would take the press")]
    [InlineData("tap Ghost", "play.txt:1: tap Ghost: 'Ghost' takes no presses")]
    public void PressingAnElementThatSomethingElseCoversStops(string text, string expected)
    {
        var engine = OverlappingScene();
        var runner = new ScriptRunner(Script.Parse(text, "play.txt"), engine, () => { }, _ => { }, new AutopilotSwitch(engine));

        // Parsing succeeds outside this lambda; the exception has to come from running the
        // command. In the `wait 0.1` case about six frames of 1/60 s pass before it does, hence
        // the loop.
        var error = Assert.Throws<ScriptException>(() =>
        {
            while (runner.BeforeFrame())
                engine.RunFrame(1.0 / 60);
        });
        Assert.Equal(expected, error.Message);
    }

    [Fact]
    public void APressOnAChildOfTheElementCountsAsAPressOnIt()
    {
        var engine = OverlappingScene();
        var runner = new ScriptRunner(Script.Parse("tap Button\nstate\n", "play.txt"), engine, () => { }, _ => { }, new AutopilotSwitch(engine));
        var frames = 0;
        while (runner.BeforeFrame())
        {
            engine.RunFrame(1.0 / 60);
            frames++;
        }
        // The whole script takes two frames, and the pointer being up afterwards shows that the
        // tap released what it pressed.
        Assert.Equal(2, frames);
        Assert.False(engine.Pointer.IsDown);
    }
}
