using System.Globalization;
using System.Numerics;
using Slowturn.Game.Content;
using Slowturn.Platform;
using Slowturn.Platform.Interface;

namespace Slowturn.Scripting;

/// <summary>
/// Plays a parsed script against a running engine. The host asks it before every frame; it queues
/// that frame's pointer input and says whether the script still runs. Pointer commands each take one
/// frame (a tap two: the press, then the release), so the next command sees their effect.
/// </summary>
public sealed class ScriptRunner
{
    private const double TimeTolerance = 1e-9;

    /// <summary>How long the boot scene may take to hand over before the script starts anyway.</summary>
    private const int BootFrameLimit = 600;

    /// <summary>Frames a wait may see the game clock stand still before it gives up.</summary>
    private const int StillClockFrameLimit = 600;

    /// <summary>How far scripts may move the clock: a thousand years short of the end of the calendar.</summary>
    private readonly Script script;
    private readonly Engine engine;
    private readonly Action writeState;
    private readonly Action<UiRect> writeRect;
    private readonly AutopilotSwitch autopilot;
    private readonly IEnumerator<bool> steps;

    public ScriptRunner(Script script, Engine engine, Action writeState, Action<UiRect> writeRect, AutopilotSwitch autopilot)
    {
        this.script = script;
        this.engine = engine;
        this.writeState = writeState;
        this.writeRect = writeRect;
        this.autopilot = autopilot;
        steps = Run().GetEnumerator();
    }

    public bool Finished { get; private set; }

    /// <summary>Queues the input of the coming frame; false once the script has ended. Throws <see cref="ScriptException"/> on a fault.</summary>
    public bool BeforeFrame()
    {
        if (Finished)
            return false;
        if (steps.MoveNext())
            return true;
        Finished = true;
        return false;
    }

    private IEnumerable<bool> Run()
    {
        // A script plays the game, not its loader: it starts once the boot scene has handed over.
        for (var i = 0; i < BootFrameLimit && engine.ActiveScene?.BuildIndex is null or GameContent.BootBuildIndex; i++)
            yield return true;
        foreach (var command in script.Commands)
        {
            switch (command.Op)
            {
                case ScriptOp.Wait:
                    var end = engine.Time.Now + command.Number;
                    var stillFrames = 0;
                    var lastNow = engine.Time.Now;
                    while (engine.Time.Now < end - TimeTolerance)
                    {
                        // A paused game or a window without focus stops the clock: such a wait would never end.
                        stillFrames = engine.Time.Now == lastNow ? stillFrames + 1 : 0;
                        lastNow = engine.Time.Now;
                        if (stillFrames > StillClockFrameLimit)
                            throw Error(command, $"wait {command.Number}: the game clock stands still (the game is paused or its window has no focus); use frames N to wait there");
                        yield return true;
                    }
                    break;
                case ScriptOp.Frames:
                    for (long i = 0; i < (long)command.Number; i++)
                        yield return true;
                    break;
                case ScriptOp.Tap:
                    var tapAt = PressPoint(command);
                    engine.Pointer.Down(tapAt);
                    yield return true;
                    engine.Pointer.Up(engine.Pointer.Position);
                    yield return true;
                    break;
                case ScriptOp.Down:
                    engine.Pointer.Down(PressPoint(command));
                    yield return true;
                    break;
                case ScriptOp.Drag:
                    engine.Pointer.MoveTo(engine.Pointer.Position + new Vector2((float)command.Number, (float)command.Number2));
                    yield return true;
                    break;
                case ScriptOp.Up:
                    engine.Pointer.Up(engine.Pointer.Position);
                    yield return true;
                    break;
                case ScriptOp.State:
                    writeState();
                    break;
                case ScriptOp.Rect:
                    writeRect(engine.Pointer.FindElement(command.Name!)
                        ?? throw Error(command, $"rect {EchoText.Escape(command.Name!)}: no active element is named '{EchoText.Escape(command.Name!)}'"));
                    break;
                case ScriptOp.Clock:
                    // Dates the game works out from the clock (a day later, a week later) must stay within the calendar too.
                    if ((Script.ClockLimit - engine.Clock.UtcNow).TotalHours < command.Number)
                        throw Error(command, $"clock +{command.Number.ToString(CultureInfo.InvariantCulture)}: the clock would pass the year {Script.ClockLimit.Year}");
                    engine.Clock.Advance(TimeSpan.FromHours(command.Number));
                    break;
                case ScriptOp.Autopilot:
                    autopilot.Enabled = command.Flag;
                    break;
                case ScriptOp.Focus:
                    engine.ReportFocus(command.Flag);
                    yield return true;
                    break;
                case ScriptOp.Key:
                    engine.Keys.Report(command.Key, command.Flag);
                    yield return true;
                    break;
            }
        }
    }

    /// <summary>The centre of the named element, once it is sure a finger there would press that element.</summary>
    private Vector2 PressPoint(ScriptCommand command)
    {
        var verb = command.Op == ScriptOp.Tap ? "tap" : "down";
        var name = EchoText.Escape(command.Name!);
        var element = engine.Pointer.FindElement(command.Name!)
            ?? throw Error(command, $"{verb} {name}: no active element is named '{name}'");
        var centre = element.CanvasCenter;
        var hit = engine.Pointer.HitTest(centre);
        if (hit == null)
            throw Error(command, $"{verb} {name}: '{name}' takes no presses");
        if (!hit.Object.IsDescendantOf(element.Object))
            throw Error(command, $"{verb} {name}: '{EchoText.Escape(hit.Object.Name)}' lies over '{name}' and would take the press");
        return centre;
    }


    private ScriptException Error(ScriptCommand command, string message) => new($"{EchoText.Escape(script.Source)}:{command.Line}: {message}");
}
