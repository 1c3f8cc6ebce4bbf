using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Game.Core;
using Slowturn.Game.Flow;
using Slowturn.Game.World;
using Slowturn.Platform;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>
/// "Tutorial": a short course without traffic on which the car drives by itself. A first zone stops
/// it with the tap hint, a second with the swipe hint; the finish line hands over to "Map_1".
/// </summary>
internal static class TutorialContent
{
    public const float TapZoneZ = 15f;
    public const float SwipeZoneZ = 60f;
    public const float FinishZ = 110f;

    private const int CourseChunks = 28;

    private static readonly ChunkTypes[] CoursePattern =
        [ChunkTypes.Grass, ChunkTypes.Grass, ChunkTypes.Asphalt, ChunkTypes.Grass, ChunkTypes.DarkAsphalt, ChunkTypes.Grass, ChunkTypes.Train];

    private static readonly Color Card = Color.Hex("#1f2b40f0");
    private static readonly Color Gold = Color.Hex("#ffd23c");
    private static readonly Color Soft = Color.Hex("#ffffffd0");
    private static readonly Color Ink = Color.White;
    private static readonly Color Finish = Color.Hex("#ffffffd0");

    public static void Build(SceneBuilder scene)
    {
        ServiceContent.Build(scene);
        scene.Add("GlobalGameParams").Add(new GlobalGameParams { _slowMotionTime = 0.1f });
        scene.Add("Sun").Add<DirectionalLight>();

        var car = CarContent.Build(scene, Vector3.Zero);
        // No bank ends the tutorial: its walls keep the whole car on the course.
        CameraContent.Build(scene, car, CameraContent.CourseLimiterX);
        BuildCourse(scene);

        var (handler, input) = BuildInterface(scene, car);
        Zone(scene, "TapZone", TapZoneZ, TutorialHandler.TapLesson, handler, input);
        Zone(scene, "SwipeZone", SwipeZoneZ, TutorialHandler.SwipeLesson, handler, input);

        var ending = scene.Add("EndingTutorial").Add(new EndingTutorial());
        var finish = CrossingLine(scene, "FinishLine", FinishZ);
        finish.Add(new TutorialFinish { _ending = ending });
        for (var i = 0; i < 12; i++)
        {
            var square = new SceneObject("FinishSquare", finish) { LocalPosition = new Vector3(-11f + 2f * i, 0.03f, (i % 2) * 0.6f - 0.3f) };
            square.Add(new ShapeRenderer { Kind = ShapeKind.Quad, Size = new Vector3(1f, 1f, 0.6f), Color = Finish });
        }

        scene.Add("RunStarter").Add(new RunStarter { _delay = 0.5f });
    }

    /// <summary>Bare chunks end to end from the car's start, and a wall behind the start so the car cannot leave the course backwards.</summary>
    private static void BuildCourse(SceneBuilder scene)
    {
        for (var i = 0; i < CourseChunks; i++)
        {
            var chunk = ChunkContent.Build(i == 0 ? ChunkTypes.Grass : CoursePattern[i % CoursePattern.Length]);
            chunk.Object.Name = "CourseChunk" + NumberText.Of(i);
            chunk.Object.LocalPosition = new Vector3(0, 0, i * ChunkContent.Length);
            scene.Add(chunk.Object);
        }
        var lawn = scene.Add("StartLawn");
        lawn.LocalPosition = new Vector3(0, 0, -ChunkContent.Length / 2f - 30f);
        lawn.Add<StaticGroup>();
        var size = new Vector3(ChunkContent.Width, 1f, 60f);
        lawn.Add(new ShapeRenderer { Kind = ShapeKind.Box, Color = Color.Hex("#74bb53"), Size = size, Offset = new Vector3(0, -0.5f, 0), Static = true });
        var wall = scene.Add("BackWall");
        wall.LocalPosition = new Vector3(0, 1.5f, -ChunkContent.Length / 2f - 0.5f);
        wall.Add(new BoxCollider { Size = new Vector3(ChunkContent.Width + 2f, 4f, 1f) });
    }

    private static void Zone(SceneBuilder scene, string name, float z, int lesson, TutorialHandler handler, TutorialInput input) =>
        CrossingLine(scene, name, z).Add(new TutorialTrigger { _triggerIndex = lesson, handler = handler, input = input });

    /// <summary>A trigger across the whole course at <paramref name="z"/>, which the car cannot pass without entering.</summary>
    private static SceneObject CrossingLine(SceneBuilder scene, string name, float z)
    {
        var line = scene.Add(name);
        line.LocalPosition = new Vector3(0, 0, z);
        line.Add(new BoxCollider { Trigger = true, Center = new Vector3(0, 1f, 0), Size = new Vector3(ChunkContent.Width, 2f, 1f) });
        return line;
    }

    private static (TutorialHandler Handler, TutorialInput Input) BuildInterface(SceneBuilder scene, CarParts car)
    {
        var canvas = scene.Add("Canvas");
        canvas.Add(new UiRect { Size = Vector2.Zero, Stretch = UiAnchor.Fill, RaycastTarget = false });

        // The whole screen is the touch area; it moves the lessons on and steers as in a run. The lesson
        // comes first, so that a release sets the car's speed and boost before the steering's boost starts.
        // The steer key presses it as it presses the steering widget in a run.
        var area = new SceneObject("TutorialTouchArea", canvas);
        area.Add(new UiRect { Size = Vector2.Zero, Stretch = UiAnchor.Fill });
        var input = area.Add(new TutorialInput());
        area.Add(new InputHolder { _carMove = car.Move, _rotationSensetivity = 0.1f });
        area.Add(new KeyboardSteering());

        var dark = PanelParts.Backdrop(canvas, "TutorialDark", Color.Black);
        dark.Opacity = 0f;

        PanelParts.Anchored(PanelParts.Label(canvas, "TutorialTitle", "TUTORIAL", new Vector2(0, -100), new Vector2(600, 90), 60, Soft), UiAnchor.Top);

        var tap = Hint(canvas, "TapHint", "TOUCH THE SCREEN", "and keep your finger down:", "time slows while you hold");
        Finger(tap, new Vector2(0, -120));
        var swipe = Hint(canvas, "SwipeHint", "SLIDE TO AIM", "hold, slide left or right,", "then let go to turn");
        PanelParts.Picture(swipe, "SwipeTrack", null, new Vector2(0, -120), new Vector2(560, 16), Soft, 0.5f);
        Finger(swipe, new Vector2(0, -120));
        PanelParts.Label(swipe, "SwipeLeft", "<", new Vector2(-330, -120), new Vector2(80, 100), 90, Gold);
        PanelParts.Label(swipe, "SwipeRight", ">", new Vector2(330, -120), new Vector2(80, 100), 90, Gold);

        var handler = canvas.Add(new TutorialHandler
        {
            _tapPanel = tap.Get<UiRect>(),
            _swipePanel = swipe.Get<UiRect>(),
            _bgDark = dark,
            _carMove = car.Move,
        });
        input.handler = handler;
        return (handler, input);
    }

    /// <summary>A hint card, hidden at scale 0 until its lesson shows it.</summary>
    private static SceneObject Hint(SceneObject canvas, string name, string title, string line1, string line2)
    {
        var hint = PanelParts.Picture(canvas, name, null, new Vector2(0, 220), new Vector2(900, 560), Card, 0.1f).Object;
        hint.LocalScale = Vector3.Zero;
        PanelParts.Label(hint, name + "Title", title, new Vector2(0, 190), new Vector2(860, 110), 84, Gold);
        PanelParts.Label(hint, name + "Line1", line1, new Vector2(0, 80), new Vector2(860, 70), 48, Ink);
        PanelParts.Label(hint, name + "Line2", line2, new Vector2(0, 20), new Vector2(860, 70), 48, Ink);
        return hint;
    }

    private static void Finger(SceneObject hint, Vector2 at)
    {
        PanelParts.Picture(hint, hint.Name + "Ring", null, at, new Vector2(150, 150), Color.Hex("#ffffff50"), 0.5f);
        PanelParts.Picture(hint, hint.Name + "Finger", null, at, new Vector2(80, 80), Ink, 0.5f);
    }
}
