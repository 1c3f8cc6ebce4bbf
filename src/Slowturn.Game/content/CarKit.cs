using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Platform.Animation;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>
/// Builds one car model out of flat-shaded parts. The model's origin is on the ground under the
/// middle of the body, +z is the front. Parts are placed relative to the body, so the body comes first.
/// </summary>
internal sealed class CarKit
{
    public static readonly Color Glass = Color.Hex("#27384a");
    public static readonly Color Tyre = Color.Hex("#1e1f22");
    public static readonly Color Chrome = Color.Hex("#d4d8dd");
    public static readonly Color Black = Color.Hex("#22252a");
    public static readonly Color White = Color.Hex("#f3f4f1");
    public static readonly Color HeadLight = Color.Hex("#fff4b8");
    public static readonly Color TailLight = Color.Hex("#d3172b");
    public static readonly Color ArrowColor = Color.Hex("#ffd400");
    public static readonly Color ShadowColor = new(18, 22, 28, 120);
    public static readonly Color TrailColor = new(30, 30, 34, 150);

    // How fast a wheel of radius 0.3 turns, in degrees per second; smaller wheels turn faster. The
    // spin does not follow the car's speed, so it is pitched to read as driving without racing while the car waits.
    private const float SpinAtRadius03 = 900f;

    private readonly SceneObject model;
    private readonly List<TrailEffect> trails = new();
    private bool hasWheels;

    public CarKit(SceneObject model)
    {
        this.model = model;
        // The body never moves against the model: the renderer bakes it; wheels, beacons and the arrow turn.
        model.Add<StaticGroup>();
    }

    public Color Paint { get; private set; } = White;
    public float Length { get; private set; } = 2f;
    public float Width { get; private set; } = 1.1f;
    public float Height { get; private set; } = 0.45f;
    public float Clearance { get; private set; } = 0.2f;

    /// <summary>Top of the body.</summary>
    public float Top => Clearance + Height;
    public float Front => Length / 2;
    public float Rear => -Length / 2;

    /// <summary>Front and rear of the whole car, noses and tails included.</summary>
    public float Tip { get; private set; }
    public float Tail { get; private set; }

    /// <summary>Height of the cabin roof when there is one, else the top of the body.</summary>
    public float Roof { get; private set; }

    // The sloped ends of the body, for lamps that sit on them.
    private float noseLength;
    private float noseRamp;
    private float tailLength;
    private float tailRamp;
    private float cabinZ;
    private float cabinLength;
    private float cabinRoof;

    // ---- shapes --------------------------------------------------------------------------

    public SceneObject Part(string name, ShapeKind kind, Color color, Vector3 center, Vector3 size, SceneObject? parent = null, Quaternion? rotation = null)
    {
        var part = new SceneObject(name, parent ?? model) { LocalPosition = center };
        if (rotation is { } turn)
            part.LocalRotation = turn;
        part.Add(new ShapeRenderer { Kind = kind, Color = color, Size = size, Static = parent == null });
        return part;
    }

    public SceneObject Box(string name, Color color, Vector3 center, Vector3 size) => Part(name, ShapeKind.Box, color, center, size);

    /// <summary>A loose part of the model, for what only one car has.</summary>
    public CarKit With(string name, ShapeKind kind, Color color, Vector3 center, Vector3 size)
    {
        Part(name, kind, color, center, size);
        return this;
    }

    /// <summary>A ramp that is highest toward the back of the car and runs down toward the front.</summary>
    public SceneObject Ramp(string name, Color color, Vector3 center, Vector3 size) => Part(name, ShapeKind.Wedge, color, center, size);

    /// <summary>A ramp that is highest toward the front of the car and runs down toward the back.</summary>
    public SceneObject BackRamp(string name, Color color, Vector3 center, Vector3 size) =>
        Part(name, ShapeKind.Wedge, color, center, size, rotation: Rotations.Yaw(180));

    /// <summary>A cylinder lying across the car (its axis along x).</summary>
    public SceneObject Roller(string name, Color color, Vector3 center, float diameter, float width, SceneObject? parent = null) =>
        Part(name, ShapeKind.Cylinder, color, center, new Vector3(diameter, width, diameter), parent, Rotations.Euler(0, 0, 90));

    // ---- body ----------------------------------------------------------------------------

    public CarKit Body(Color paint, float length, float width, float height, float clearance)
    {
        Paint = paint;
        Length = length;
        Width = width;
        Height = height;
        Clearance = clearance;
        Tip = Front;
        Tail = Rear;
        Roof = Top;
        Box("Body", paint, new Vector3(0, clearance + height / 2, 0), new Vector3(width, height, length));
        return this;
    }

    /// <summary>A nose ahead of the body: the top <paramref name="slope"/> share of the body's height slopes down to the tip.</summary>
    public CarKit Nose(float length, float slope = 1f, Color? color = null)
    {
        var paint = color ?? Paint;
        var ramp = Height * slope;
        var blunt = Height - ramp;
        var z = Front + length / 2;
        if (blunt > 0.01f)
            Box("NoseBase", paint, new Vector3(0, Clearance + blunt / 2, z), new Vector3(Width, blunt, length));
        Ramp("Nose", paint, new Vector3(0, Clearance + blunt + ramp / 2, z), new Vector3(Width, ramp, length));
        Tip = Front + length;
        noseLength = length;
        noseRamp = ramp;
        return this;
    }

    /// <summary>A tail behind the body, sloping down toward the back like a nose.</summary>
    public CarKit TailSlope(float length, float slope = 1f, Color? color = null)
    {
        var paint = color ?? Paint;
        var ramp = Height * slope;
        var blunt = Height - ramp;
        var z = Rear - length / 2;
        if (blunt > 0.01f)
            Box("TailBase", paint, new Vector3(0, Clearance + blunt / 2, z), new Vector3(Width, blunt, length));
        BackRamp("TailSlope", paint, new Vector3(0, Clearance + blunt + ramp / 2, z), new Vector3(Width, ramp, length));
        Tail = Rear - length;
        tailLength = length;
        tailRamp = ramp;
        return this;
    }

    /// <summary>
    /// A closed cabin on the body: glass all round under a roof, with sloped windscreens in front
    /// and behind when asked for.
    /// </summary>
    public CarKit Cabin(float length, float height, float z, float widthShare = 0.86f, float slantFront = 0f, float slantBack = 0f, Color? roof = null, bool pillar = true)
    {
        var width = Width * widthShare;
        var y = Top + height / 2;
        Box("Cabin", Glass, new Vector3(0, y, z), new Vector3(width, height, length));
        Box("Roof", roof ?? Paint, new Vector3(0, Top + height + 0.03f, z), new Vector3(width + 0.04f, 0.06f, length + 0.04f));
        if (pillar && length > 0.7f)
            Box("Pillar", roof ?? Paint, new Vector3(0, y, z - length * 0.08f), new Vector3(width + 0.02f, height, 0.08f));
        if (slantFront > 0)
            Ramp("Windscreen", Glass, new Vector3(0, y, z + length / 2 + slantFront / 2), new Vector3(width, height, slantFront));
        if (slantBack > 0)
            BackRamp("RearWindow", Glass, new Vector3(0, y, z - length / 2 - slantBack / 2), new Vector3(width, height, slantBack));
        Roof = Top + height + 0.06f;
        cabinZ = z;
        cabinLength = length;
        cabinRoof = Roof;
        return this;
    }

    /// <summary>A closed box on the body behind or above the cabin: a van's load space, a camper's living room.</summary>
    public CarKit LoadBox(Color color, float length, float height, float z, float widthShare = 1f)
    {
        Box("LoadBox", color, new Vector3(0, Top + height / 2, z), new Vector3(Width * widthShare, height, length));
        Roof = MathF.Max(Roof, Top + height);
        return this;
    }

    /// <summary>A round bubble of a cabin.</summary>
    public CarKit Bubble(float length, float height, float z)
    {
        Part("Bubble", ShapeKind.Sphere, Glass, new Vector3(0, Top + height * 0.35f, z), new Vector3(Width * 0.85f, height * 1.3f, length));
        Roof = Top + height;
        return this;
    }

    // ---- trim ----------------------------------------------------------------------------

    /// <summary>A band along both sides of the body.</summary>
    public CarKit SideStripe(Color color, float heightShare = 0.25f, float atShare = 0.55f)
    {
        var h = Height * heightShare;
        Box("SideStripe", color, new Vector3(0, Clearance + Height * atShare, 0), new Vector3(Width + 0.02f, h, Length - 0.06f));
        return this;
    }

    /// <summary>Stripes along the top of the body and over the roof, one or two.</summary>
    public CarKit TopStripes(Color color, int count = 2, float width = 0.14f)
    {
        for (var i = 0; i < count; i++)
        {
            var x = count == 1 ? 0 : (i == 0 ? -1 : 1) * width * 0.75f;
            Box("TopStripe", color, new Vector3(x, Top + 0.006f, 0), new Vector3(width, 0.012f, Length));
            if (cabinLength > 0)
                Box("RoofStripe", color, new Vector3(x, cabinRoof + 0.006f, cabinZ), new Vector3(width, 0.012f, cabinLength + 0.04f));
        }
        return this;
    }

    /// <summary>A ring of colour round the body at one point along it (a checker band, a door panel).</summary>
    public CarKit Band(Color color, float z, float length)
    {
        Box("Band", color, new Vector3(0, Clearance + Height / 2, z), new Vector3(Width + 0.02f, Height + 0.01f, length));
        return this;
    }

    /// <summary>A sign standing on the roof.</summary>
    public CarKit RoofSign(Color color, float z = 0f)
    {
        Box("RoofSign", color, new Vector3(0, Roof + 0.09f, z), new Vector3(0.45f, 0.18f, 0.22f));
        Roof += 0.18f;
        return this;
    }

    /// <summary>A roof bar of lamps in two colours, on the roof or at the height <paramref name="y"/>.</summary>
    public CarKit LightBar(Color left, Color right, float z = 0f, float? y = null)
    {
        var at = y ?? Roof;
        Box("LightBarBase", Black, new Vector3(0, at + 0.03f, z), new Vector3(Width * 0.7f, 0.06f, 0.22f));
        Box("LightLeft", left, new Vector3(-Width * 0.18f, at + 0.1f, z), new Vector3(Width * 0.3f, 0.1f, 0.2f));
        Box("LightRight", right, new Vector3(Width * 0.18f, at + 0.1f, z), new Vector3(Width * 0.3f, 0.1f, 0.2f));
        Roof = MathF.Max(Roof, at + 0.15f);
        return this;
    }

    /// <summary>A row of small lamps on a bar, as rally and desert cars carry.</summary>
    public CarKit LampRow(int count, float y, float z, Color? color = null)
    {
        var span = Width * 0.75f;
        Box("LampBar", Black, new Vector3(0, y, z), new Vector3(span + 0.1f, 0.05f, 0.06f));
        for (var i = 0; i < count; i++)
        {
            var x = -span / 2 + span * i / MathF.Max(1, count - 1);
            Part("Lamp", ShapeKind.Cylinder, color ?? HeadLight, new Vector3(x, y + 0.02f, z + 0.04f), new Vector3(0.13f, 0.06f, 0.13f), rotation: Rotations.Euler(90, 0, 0));
        }
        return this;
    }

    /// <summary>A beacon on the roof whose lamp turns round in game time.</summary>
    public CarKit Beacon(Color lamp, Color? second = null, float z = 0f, float turnsPerSecond = 1.5f)
    {
        Part("BeaconBase", ShapeKind.Cylinder, Black, new Vector3(0, Roof + 0.03f, z), new Vector3(0.28f, 0.06f, 0.28f));
        var spinner = new SceneObject("BeaconLamp", model) { LocalPosition = new Vector3(0, Roof + 0.13f, z) };
        spinner.Add(new OtherRotator { _speed = turnsPerSecond, _axis = new Vector3(0, 1, 0) });
        Part("LampA", ShapeKind.Box, lamp, new Vector3(0.08f, 0, 0), new Vector3(0.14f, 0.14f, 0.12f), spinner);
        Part("LampB", ShapeKind.Box, second ?? lamp.Scaled(0.55f), new Vector3(-0.08f, 0, 0), new Vector3(0.14f, 0.14f, 0.12f), spinner);
        Roof += 0.2f;
        return this;
    }

    /// <summary>A wing on two posts at the back.</summary>
    public CarKit Spoiler(Color color, float height = 0.2f, float? z = null)
    {
        var at = z ?? Rear + 0.15f;
        foreach (var x in new[] { -Width * 0.3f, Width * 0.3f })
            Box("SpoilerPost", color, new Vector3(x, Top + height / 2, at), new Vector3(0.06f, height, 0.08f));
        Box("Spoiler", color, new Vector3(0, Top + height, at - 0.02f), new Vector3(Width * 0.96f, 0.05f, 0.26f));
        return this;
    }

    /// <summary>Two rails along the roof with cross bars.</summary>
    public CarKit RoofRack(Color color, float length, float z = 0f)
    {
        var y = Roof + 0.05f;
        foreach (var x in new[] { -Width * 0.36f, Width * 0.36f })
            Box("RackRail", color, new Vector3(x, y, z), new Vector3(0.05f, 0.05f, length));
        for (var i = 0; i < 3; i++)
            Box("RackBar", color, new Vector3(0, y + 0.03f, z - length * 0.4f + length * 0.4f * i), new Vector3(Width * 0.78f, 0.04f, 0.05f));
        Roof = y + 0.05f;
        return this;
    }

    /// <summary>A closed box of luggage on the roof.</summary>
    public CarKit RoofBox(Color color, float length, float height, float z = 0f)
    {
        Box("RoofBox", color, new Vector3(0, Roof + height / 2, z), new Vector3(Width * 0.6f, height, length));
        Roof += height;
        return this;
    }

    /// <summary>A guard of bars ahead of the front.</summary>
    public CarKit BullBar(Color color)
    {
        var z = Tip + 0.08f;
        foreach (var x in new[] { -Width * 0.3f, Width * 0.3f })
            Box("BullBarPost", color, new Vector3(x, Clearance + Height * 0.55f, z), new Vector3(0.06f, Height * 1.1f, 0.06f));
        Box("BullBarTop", color, new Vector3(0, Clearance + Height * 1.05f, z), new Vector3(Width * 0.7f, 0.06f, 0.06f));
        Box("BullBarLow", color, new Vector3(0, Clearance + Height * 0.2f, z), new Vector3(Width * 0.85f, 0.07f, 0.07f));
        Tip = z + 0.04f;
        return this;
    }

    /// <summary>Bumpers front and back.</summary>
    public CarKit Bumpers(Color color)
    {
        Box("FrontBumper", color, new Vector3(0, Clearance + 0.06f, Tip + 0.03f), new Vector3(Width + 0.06f, 0.1f, 0.07f));
        Box("RearBumper", color, new Vector3(0, Clearance + 0.06f, Tail - 0.03f), new Vector3(Width + 0.06f, 0.1f, 0.07f));
        Tip += 0.06f;
        Tail -= 0.06f;
        return this;
    }

    /// <summary>An open load bed behind the cabin: floor, sides and tailgate.</summary>
    public CarKit Bed(Color color, float length, float wallHeight = 0.2f)
    {
        var z = Rear + length / 2;
        foreach (var x in new[] { -Width / 2 + 0.03f, Width / 2 - 0.03f })
            Box("BedSide", color, new Vector3(x, Top + wallHeight / 2, z), new Vector3(0.06f, wallHeight, length));
        Box("Tailgate", color, new Vector3(0, Top + wallHeight / 2, Rear + 0.03f), new Vector3(Width, wallHeight, 0.06f));
        Box("BedFloor", Black, new Vector3(0, Top + 0.005f, z), new Vector3(Width - 0.12f, 0.01f, length - 0.08f));
        return this;
    }

    /// <summary>A tow crane on the back: a boom leaning backward with a hook.</summary>
    public CarKit Boom(Color color)
    {
        var boom = new SceneObject("Boom", model) { LocalPosition = new Vector3(0, Top + 0.3f, Rear + 0.35f), LocalRotation = Rotations.Euler(-35, 0, 0) };
        Part("BoomArm", ShapeKind.Box, color, new Vector3(0, 0, -0.2f), new Vector3(0.14f, 0.14f, 0.85f), boom);
        Box("BoomFoot", Black, new Vector3(0, Top + 0.12f, Rear + 0.45f), new Vector3(0.3f, 0.24f, 0.3f));
        Box("Hook", Chrome, new Vector3(0, Top + 0.18f, Rear - 0.12f), new Vector3(0.08f, 0.3f, 0.06f));
        return this;
    }

    /// <summary>A ladder lying on the roof, or at the height <paramref name="y"/>.</summary>
    public CarKit Ladder(Color color, float length, float z, float? y = null)
    {
        var at = (y ?? Roof) + 0.04f;
        foreach (var x in new[] { -0.22f, 0.22f })
            Box("LadderRail", color, new Vector3(x, at, z), new Vector3(0.05f, 0.05f, length));
        var rungs = (int)(length / 0.22f);
        for (var i = 0; i <= rungs; i++)
            Box("LadderRung", color, new Vector3(0, at, z - length / 2 + length * i / rungs), new Vector3(0.44f, 0.03f, 0.04f));
        Roof = MathF.Max(Roof, at + 0.03f);
        return this;
    }

    /// <summary>An upright exhaust pipe.</summary>
    public CarKit Stack(Color color, float x, float z, float height)
    {
        Part("Stack", ShapeKind.Cylinder, color, new Vector3(x, Top + height / 2, z), new Vector3(0.1f, height, 0.1f));
        return this;
    }

    /// <summary>A hoop over open seats.</summary>
    public CarKit RollBar(Color color, float z, float height = 0.5f)
    {
        foreach (var x in new[] { -Width * 0.38f, Width * 0.38f })
            Box("RollBarPost", color, new Vector3(x, Top + height / 2, z), new Vector3(0.07f, height, 0.07f));
        Box("RollBarTop", color, new Vector3(0, Top + height, z), new Vector3(Width * 0.83f, 0.07f, 0.07f));
        Roof = MathF.Max(Roof, Top + height);
        return this;
    }

    /// <summary>Two seats of an open car, with an upright windscreen ahead of them when asked for.</summary>
    public CarKit Seats(Color color, float z, bool windscreen = true)
    {
        foreach (var x in new[] { -Width * 0.22f, Width * 0.22f })
        {
            Box("Seat", color, new Vector3(x, Top + 0.06f, z), new Vector3(Width * 0.3f, 0.12f, 0.34f));
            Box("SeatBack", color, new Vector3(x, Top + 0.2f, z - 0.17f), new Vector3(Width * 0.3f, 0.34f, 0.08f));
        }
        if (windscreen)
            Box("OpenWindscreen", Glass, new Vector3(0, Top + 0.14f, z + 0.45f), new Vector3(Width * 0.86f, 0.28f, 0.04f));
        return this;
    }

    /// <summary>A raised scoop on the bonnet.</summary>
    public CarKit Scoop(Color color, float z, float length = 0.4f)
    {
        Ramp("Scoop", color, new Vector3(0, Top + 0.06f, z), new Vector3(Width * 0.35f, 0.12f, length));
        return this;
    }

    /// <summary>A spare wheel standing behind the body or lying in the bed.</summary>
    public CarKit SpareWheel(float radius, bool lying = false, float? z = null)
    {
        var at = z ?? (lying ? Rear + 0.4f : Tail - 0.06f);
        var spare = lying
            ? Part("SpareWheel", ShapeKind.Cylinder, Tyre, new Vector3(0, Top + 0.07f, at), new Vector3(radius * 2, 0.14f, radius * 2))
            : Part("SpareWheel", ShapeKind.Cylinder, Tyre, new Vector3(0, Clearance + Height * 0.6f, at), new Vector3(radius * 2, 0.14f, radius * 2), rotation: Rotations.Euler(90, 0, 0));
        Part("SpareHub", ShapeKind.Cylinder, Chrome, Vector3.Zero, new Vector3(radius, 0.16f, radius), spare);
        if (!lying)
            Tail = at - 0.07f;
        return this;
    }

    /// <summary>Flat wings of a racing car: a wide one ahead of the nose and a high one at the back.</summary>
    public CarKit RaceWings(Color color, float trackWidth)
    {
        Box("FrontWing", color, new Vector3(0, 0.12f, Tip - 0.1f), new Vector3(trackWidth + 0.1f, 0.05f, 0.3f));
        Box("RearWing", color, new Vector3(0, Top + 0.35f, Rear + 0.05f), new Vector3(trackWidth * 0.8f, 0.06f, 0.3f));
        foreach (var x in new[] { -trackWidth * 0.38f, trackWidth * 0.38f })
            Box("RearWingPlate", color, new Vector3(x, Top + 0.22f, Rear + 0.05f), new Vector3(0.04f, 0.3f, 0.34f));
        Box("WingPost", Black, new Vector3(0, Top + 0.16f, Rear + 0.1f), new Vector3(0.08f, 0.32f, 0.1f));
        return this;
    }

    /// <summary>An open cockpit with a helmeted driver.</summary>
    public CarKit Cockpit(Color helmet, float z)
    {
        Box("CockpitRim", Black, new Vector3(0, Top + 0.01f, z), new Vector3(Width * 0.8f, 0.03f, 0.5f));
        Part("Helmet", ShapeKind.Sphere, helmet, new Vector3(0, Top + 0.13f, z - 0.05f), new Vector3(0.24f, 0.24f, 0.26f));
        Roof = Top + 0.25f;
        return this;
    }

    /// <summary>Mudguards over a pair of wheels <paramref name="x"/> out from the middle, such as a tractor's.</summary>
    public CarKit Fenders(Color color, float radius, float z, float width, float x)
    {
        foreach (var side in new[] { -1f, 1f })
            Box("Fender", color, new Vector3(side * x, radius * 2 + 0.04f, z), new Vector3(width + 0.06f, 0.06f, radius * 2.1f));
        return this;
    }

    // ---- wheels, lights and the parts every model has -------------------------------------

    private float WheelX(float width) => Width / 2 - width / 2 + 0.05f;

    /// <summary>
    /// One axle's pair of wheels. Each wheel is a pivot that rolls about its own x axis, carrying
    /// the tyre (a cylinder laid across) and a hub with a spoke, so the roll can be seen.
    /// </summary>
    public CarKit Axle(float z, float radius, float width = 0.22f, Color? hub = null, float trackWidth = 0f, bool rear = false)
    {
        var x = trackWidth > 0 ? trackWidth / 2 - width / 2 : WheelX(width);
        foreach (var side in new[] { -1f, 1f })
        {
            var pivot = new SceneObject(rear ? "RearWheel" : "FrontWheel", model) { LocalPosition = new Vector3(side * x, radius, z) };
            pivot.Add(new WheelRotator { _ratateSpeed = SpinAtRadius03 * 0.3f / radius });
            // Tyre and hub look the same at any turn of the wheel: they are baked with the body, and
            // only the spoke, which shows the roll, is drawn on its own each frame. The hub is a disc
            // on the tyre's outer face, the only side of it that shows.
            Roller("Tyre", Tyre, Vector3.Zero, radius * 2, width, pivot).Get<ShapeRenderer>()!.Static = true;
            Part("Hub", ShapeKind.Disc, hub ?? Chrome, new Vector3(side * (width / 2 + 0.01f), 0, 0), new Vector3(radius * 1.15f, 0f, radius * 1.15f), pivot,
                Rotations.Euler(0, 0, -90 * side)).Get<ShapeRenderer>()!.Static = true;
            Part("Spoke", ShapeKind.Box, Tyre, Vector3.Zero, new Vector3(width + 0.04f, radius * 1.05f, radius * 0.24f), pivot);
            if (rear)
            {
                var trail = new SceneObject("WheelTrail", model) { LocalPosition = new Vector3(side * x, 0.03f, z) };
                trails.Add(trail.Add(new TrailEffect { Width = width, Color = TrailColor, Lifetime = 3f, Spacing = 0.05f }));
            }
        }
        hasWheels = true;
        return this;
    }

    /// <summary>Both axles with the same wheels, set in from the ends of the body.</summary>
    public CarKit Wheels(float radius, float width = 0.22f, Color? hub = null, float inset = 0.42f)
    {
        Axle(Front - inset, radius, width, hub);
        return Axle(Rear + inset, radius, width, hub, rear: true);
    }

    /// <summary>Head and tail lights at the ends of the body, on the slope near the tip where there is a nose or a tail slope.</summary>
    public CarKit Lights(float spread = 0.3f)
    {
        var x = Width * spread;
        var blunt = Height - noseRamp;
        var headZ = noseLength > 0 ? Front + noseLength * 0.8f : Front + 0.01f;
        var headAt = noseLength > 0 ? Clearance + blunt + noseRamp * 0.2f : Clearance + Height * 0.6f;
        var tailBlunt = Height - tailRamp;
        var tailZ = tailLength > 0 ? Rear - tailLength * 0.8f : Rear - 0.01f;
        var tailAt = tailLength > 0 ? Clearance + tailBlunt + tailRamp * 0.2f : Clearance + Height * 0.7f;
        foreach (var side in new[] { -x, x })
        {
            Box("HeadLight", HeadLight, new Vector3(side, headAt, headZ), new Vector3(0.22f, 0.1f, 0.06f));
            Box("TailLight", TailLight, new Vector3(side, tailAt, tailZ), new Vector3(0.2f, 0.09f, 0.06f));
        }
        return this;
    }

    /// <summary>How high the model reaches above its origin: the highest corner of the boxes round every part built so far.</summary>
    private float HighestPoint()
    {
        Matrix4x4.Invert(model.WorldMatrix, out var toModel);
        var top = Top;
        foreach (var shape in model.GetAllInChildren<ShapeRenderer>(includeInactive: true))
        {
            var toCar = shape.Object.WorldMatrix * toModel;
            for (var corner = 0; corner < 8; corner++)
            {
                var unit = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
                top = MathF.Max(top, Vector3.Transform(unit * shape.Size + shape.Offset, toCar).Y);
            }
        }
        return top;
    }

    /// <summary>
    /// The parts every model has: the fake shadow under it, the wheel trails switch and the aim
    /// arrow holder with its arrow, a long shaft from the car's centre to a pointed head ahead of the car, hidden until aiming.
    /// </summary>
    public SceneObject Finish()
    {
        if (!hasWheels)
            throw new InvalidOperationException($"Car model '{model.Name}' has no wheels.");
        var length = Tip - Tail;
        var shadow = new SceneObject("Shadow", model);
        SoftShadow.Add(shadow, new Vector3(0, 0.012f, (Tip + Tail) / 2), new Vector2(Width + 0.5f, length + 0.3f), ShadowColor.A / 255f);
        model.Add(new CarTrail { _wheelTrail = trails.ToArray() });

        var holder = new SceneObject("ArrowHolder", model);
        var arrow = new SceneObject("Arrow", holder);
        arrow.SetActive(false);
        // The arrow pivots on the car's centre and is drawn over its roof from there, so that at any
        // angle it is plainly the car's, turning about the car.
        const float headLength = 1.0f;
        const float headWidth = 1.0f;
        var y = HighestPoint() + 0.1f;
        var start = 0f;
        var shaftLength = MathF.Max(Tip, 1.2f) + 2.6f;
        Part("ArrowPivot", ShapeKind.Cylinder, ArrowColor, new Vector3(0, y, 0), new Vector3(0.55f, 0.08f, 0.55f), arrow);
        Part("ArrowShaft", ShapeKind.Box, ArrowColor, new Vector3(0, y, start + shaftLength / 2), new Vector3(0.26f, 0.07f, shaftLength), arrow);
        // The head is two ramps laid on their sides, one for each half: from above, a triangle pointing forward.
        var headZ = start + shaftLength + headLength / 2 - 0.05f;
        Part("ArrowHeadLeft", ShapeKind.Wedge, ArrowColor, new Vector3(-headWidth / 4, y, headZ), new Vector3(0.07f, headWidth / 2, headLength), arrow, Rotations.Euler(0, 0, 90));
        Part("ArrowHeadRight", ShapeKind.Wedge, ArrowColor, new Vector3(headWidth / 4, y, headZ), new Vector3(0.07f, headWidth / 2, headLength), arrow, Rotations.Euler(0, 0, -90));
        holder.Add(new CarRotation { _arrow = arrow });
        holder.Add<AimTick>();
        return model;
    }
}
