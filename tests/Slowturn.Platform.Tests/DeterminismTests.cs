/*
 * Runs a small scripted game twice with the same seed and input and requires identical traces,
 * which guards the whole engine against hidden sources of variation. The driver component mixes
 * pointer events, random draws, character movement, spawned triggers and a timed routine, and
 * writes a line to the trace each frame. Trigger hits go to the same list through a shared
 * journal, so their order relative to the frames is compared too.
 */
using System.Globalization;
using System.Numerics;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Tests;

public class DeterminismTests
{
    /// <summary>Steers a body with the pointer and scatters copies of a template with random draws.</summary>
    private sealed class Driver : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        public SceneObject Body = null!;
        public SceneObject Template = null!;
        public List<string> Trace = null!;
        private float aim;

        /// <summary>
        /// Both bounds are whole numbers, so this draws an integer from -10 to 9.
        /// </summary>
        public void OnPointerDown(PointerEvent pointer) => aim = Engine.Random.Range(-10, 10);

        /// <summary>
        /// Each drag event uses up one draw, so an extra, missing or reordered event would shift
        /// all later random values and show in the trace.
        /// </summary>
        public void OnDrag(PointerEvent pointer) => aim += pointer.Delta.X * Engine.Random.Range(0.5f, 1.5f);

        public void OnPointerUp(PointerEvent pointer)
        {
            Body.RotateYaw(aim);
            StartRoutine(Boost());
        }

        protected internal override void OnFrame()
        {
            var controller = Body.Get<CharacterController>()!;
            // The small downward step keeps pushing the body against the ground, which brings
            // collision results into the trace as well.
            controller.Move(Body.Forward * Engine.Random.Range(1f, 3f) * DeltaTime + new Vector3(0, -0.1f, 0));
            if (Engine.Time.Frame % 10 == 0)
                Engine.Instantiate(Template, new Vector3(Engine.Random.Range(-5f, 5f), 0, Engine.Random.Range(0, 50)), Rotations.Yaw(Engine.Random.Range(0f, 360f)));
            var p = Body.WorldPosition;
            // The R format writes floats so that they read back exactly, so even a last-digit
            // difference breaks equality; the invariant culture keeps the text independent of the
            // machine's settings.
            Trace.Add(string.Create(CultureInfo.InvariantCulture, $"{Engine.Time.Frame} {p.X:R} {p.Y:R} {p.Z:R} {Engine.FindAll<BoxCollider>().Count}"));
        }

        private IEnumerator<Wait> Boost()
        {
            yield return Wait.For(Engine.Random.Range(0.1f, 0.5f));
            Trace.Add($"boost over at {Engine.Time.Frame}");
        }
    }

    private sealed class Hits : Component
    {
        public Journal Trace = null!; // a plain record, shared by the copies (a list would be copied with each)

        protected internal override void OnTriggerEnter(Collider other) => Trace.Add($"hit at {Engine.Time.Frame}");
    }

    private static List<string> Run(int seed)
    {
        var journal = new Journal();
        var trace = journal.Lines;
        // Built on its own and not added to the scene, the template serves only as the source for
        // the rocks the driver spawns.
        var template = new SceneObject("rock");
        template.Add(new BoxCollider { Trigger = true, Size = new Vector3(2, 2, 2) });
        template.Add(new Hits { Trace = journal });
        var engine = new Engine(new EngineOptions { Seed = seed });
        engine.RegisterScene(new SceneDefinition("Run", 0, scene =>
        {
            scene.Add("ground").Add(new BoxCollider { Center = new Vector3(0, -0.5f, 0), Size = new Vector3(100, 1, 400) });
            var body = scene.Add("car");
            body.Add<CharacterController>();
            var area = scene.Add("SteeringArea");
            area.Add(new UiRect { Size = UiRect.CanvasSize });
            area.Add(new Driver { Body = body, Template = template, Trace = trace });
        }));
        engine.LoadSceneNow("Run");

        for (var frame = 0; frame < 600; frame++)
        {
            // In each 90-frame cycle the pointer goes down at frame 5, moves four times by 25
            // units and lifts at frame 12; over 600 frames that makes seven presses.
            switch (frame % 90)
            {
                case 5: engine.Pointer.Down(new Vector2(0, -300)); break;
                case 6 or 7 or 8 or 9: engine.Pointer.MoveTo(engine.Pointer.Position + new Vector2(25, 0)); break;
                case 12: engine.Pointer.Up(); break;
            }
            engine.RunFrame(1.0 / 60);
        }
        return trace;
    }

    [Fact]
    public void TheSameSeedAndInputGiveTheSameRun()
    {
        var first = Run(2024);
        var second = Run(2024);

        Assert.Equal(first, second);
        // Two equal traces prove little if nothing happened, so the run must also contain a
        // finished routine and a trigger hit.
        Assert.Contains(first, l => l.StartsWith("boost over", StringComparison.Ordinal));
        Assert.Contains(first, l => l.StartsWith("hit at", StringComparison.Ordinal));
        // A different seed must change the trace, which shows that the draws really influence the
        // run.
        Assert.NotEqual(first, Run(2025));
    }
}
