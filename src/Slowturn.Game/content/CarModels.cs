/*
 * Holds one build recipe per car and turns each recipe into a scene object. Build walks the car
 * indices and calls BuildModel, which puts a fresh CarKit on a new object, runs the recipe found
 * at that index in Looks, and returns what Finish gives back. A recipe returns nothing, so its
 * whole effect lies in what its calls leave in the kit. Order inside a recipe therefore matters:
 * measures such as k.Top, k.Roof, k.Front and k.Width are read back from the kit halfway through,
 * after the Body call that opens every recipe. The position in Looks is the car index, so
 * reordering entries changes which car an index means.
 */
using System.Numerics;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>
/// The 27 car models of the garage, one per car index; model 26 is the starting car and the one
/// shown until the stored choice is applied. Every model keeps to about the same footprint, at
/// most 1.4 wide and 2.9 long and mostly 2.2 to 2.6 long, close to the car's one crash collider.
/// </summary>
internal static class CarModels
{
    /// <summary>
    /// Written by hand, not taken from Looks.Length, so it has to change together with the table.
    /// Were it larger than the table, Build would run past the last entry and throw; were it
    /// smaller, the entries at the end would not be built by Build, and StartingCar would point at
    /// an earlier car.
    /// </summary>
    public const int Count = 27;
    /// <summary>
    /// Follows the last position: 27 - 1 = 26, which is "Breeze". A model appended after "Breeze"
    /// with Count raised to 28 would become the starting car at index 27. One inserted before it
    /// keeps "Breeze" as the starting car but moves it, and each later entry, up by one index.
    /// </summary>
    public const int StartingCar = Count - 1;

    /// <summary>
    /// Called from inside the recipes, so the hex text is parsed each time a model is built and not
    /// when the table is initialised. A mistyped colour therefore shows up only when its own car is
    /// built.
    /// </summary>
    private static Color C(string hex) => Color.Hex(hex);

    /// <summary>What each model is, by car index.</summary>
    public static readonly (string Name, Action<CarKit> Build)[] Looks =
    [
        ("Flame coupe", k => k
            .Body(C("#e63946"), 1.7f, 1.2f, 0.32f, 0.16f).Nose(0.55f).TailSlope(0.15f, 0.5f)
            .Cabin(0.55f, 0.3f, -0.25f, 0.8f, slantFront: 0.45f, slantBack: 0.4f, pillar: false)
            .Spoiler(CarKit.Black, 0.18f).Wheels(0.26f, 0.24f, CarKit.Black, inset: 0.38f).Lights()),

        ("Checker cab", k =>
        {
            // A statement body is used because the loop below has to run after the chain. C#
            // evaluates the call before the dot ahead of the next call's arguments, so a single
            // chain can also read k.Top or k.Roof as left by its earlier links; here the finished
            // chain supplies k.Clearance, k.Height and k.Width to the checks.
            k.Body(C("#ffc300"), 2.1f, 1.12f, 0.42f, 0.2f).Nose(0.15f, 0.4f).TailSlope(0.1f, 0.4f)
                .Cabin(0.95f, 0.4f, -0.1f, slantFront: 0.3f, slantBack: 0.25f)
                .SideStripe(CarKit.Black, 0.24f, 0.5f).RoofSign(C("#fff3c4")).Wheels(0.26f).Lights();
            // Eight boxes run along z from -0.9 to -0.9 + 7 * 0.26 = 0.92. Each is 0.13 deep on a
            // 0.26 pitch, so the gap equals the box. Even ones sit at 0.56 of the body height and
            // odd ones at 0.44; each being 0.12 of the height tall, they cover 0.50 to 0.62 and
            // 0.38 to 0.50 and meet without overlapping. Together that is a band of 0.24 around
            // 0.5, the two numbers given to SideStripe above, so change them together. The extra
            // 0.03 of width leaves 0.015 showing on each side.
            for (var i = 0; i < 8; i++)
                k.With("Checker", ShapeKind.Box, CarKit.White, new Vector3(0, k.Clearance + k.Height * (i % 2 == 0 ? 0.56f : 0.44f), -0.9f + i * 0.26f), new Vector3(k.Width + 0.03f, k.Height * 0.12f, 0.13f));
        }),

        ("Patrol", k => k
            .Body(CarKit.White, 2.15f, 1.14f, 0.44f, 0.2f).Nose(0.15f, 0.4f).TailSlope(0.1f, 0.4f)
            .Band(C("#1d3557"), -0.05f, 0.95f)
            .Cabin(1.0f, 0.4f, -0.1f, slantFront: 0.3f, slantBack: 0.25f, roof: CarKit.White)
            .LightBar(C("#ff2e3f"), C("#2b6bff"), -0.1f).BullBar(CarKit.Black)
            .Wheels(0.26f, hub: CarKit.Black).Lights()),

        ("Parcel van", k => k
            .Body(C("#ced4da"), 2.35f, 1.18f, 0.5f, 0.24f).Nose(0.12f, 0.5f)
            .Cabin(0.45f, 0.42f, 0.65f, 0.9f, slantFront: 0.3f, pillar: false)
            .LoadBox(C("#ced4da"), 1.55f, 0.62f, -0.38f)
            .SideStripe(C("#f77f00"), 0.3f, 0.5f)
            .With("LoadStripe", ShapeKind.Box, C("#f77f00"), new Vector3(0, k.Top + 0.3f, -0.38f), new Vector3(k.Width + 0.02f, 0.12f, 1.5f))
            .Wheels(0.27f).Lights()),

        ("Ranch pickup", k => k
            .Body(C("#2a9d8f"), 2.45f, 1.18f, 0.42f, 0.28f).Nose(0.12f, 0.4f)
            .Cabin(0.7f, 0.42f, 0.3f, 0.9f, slantFront: 0.28f, pillar: false)
            .Bed(C("#2a9d8f"), 1.15f).Bumpers(CarKit.Chrome)
            .Wheels(0.32f, 0.24f).Lights()),

        ("Shuttle bus", k =>
        {
            // Two of the Cabin numbers, the height 0.5 and the width factor 0.92, are repeated by
            // hand in the pillar boxes below. Changing either one here without the other place
            // would leave the pillars too short, too tall, buried in the glass or standing away
            // from it.
            k.Body(C("#48cae4"), 2.5f, 1.2f, 0.42f, 0.2f).Nose(0.08f, 0.5f)
                .Cabin(1.95f, 0.5f, -0.1f, 0.92f, slantFront: 0.22f, roof: CarKit.White)
                .SideStripe(CarKit.White, 0.22f, 0.3f).Wheels(0.25f, inset: 0.35f).Lights();
            // One box per z reaches across the whole cabin, so it shows as a pillar on both sides
            // at once. Its centre at k.Top + 0.25 with a height of 0.5 makes it run from k.Top to
            // k.Top + 0.5. The added 0.02 of width puts it 0.01 outside the cabin on each side;
            // with equal widths the faces would coincide and could flicker.
            foreach (var z in new[] { -0.75f, 0.45f })
                k.With("Pillar", ShapeKind.Box, CarKit.White, new Vector3(0, k.Top + 0.25f, z), new Vector3(k.Width * 0.92f + 0.02f, 0.5f, 0.08f));
        }),

        ("Dune buggy", k => k
            .Body(C("#ff006e"), 1.6f, 1.1f, 0.24f, 0.32f).Nose(0.35f)
            .Seats(CarKit.Black, -0.05f, windscreen: false).RollBar(CarKit.Black, -0.35f)
            .With("Engine", ShapeKind.Box, C("#6c757d"), new Vector3(0, k.Top + 0.1f, -0.65f), new Vector3(0.5f, 0.2f, 0.3f))
            .Axle(0.62f, 0.3f, 0.26f, CarKit.Chrome)
            .Axle(-0.55f, 0.38f, 0.34f, CarKit.Chrome, rear: true).Lights(0.25f)),

        ("Field tractor", k => k
            .Body(C("#bc4749"), 2.0f, 0.72f, 0.4f, 0.42f)
            .Cabin(0.7f, 0.62f, -0.55f, 1.4f, roof: C("#bc4749"), pillar: false)
            .With("Grille", ShapeKind.Box, CarKit.Black, new Vector3(0, k.Clearance + k.Height * 0.5f, k.Front + 0.005f), new Vector3(0.5f, 0.3f, 0.02f))
            .Stack(CarKit.Black, 0.2f, 0.55f, 0.5f)
            .Axle(0.65f, 0.28f, 0.2f, C("#f1e3c8"), trackWidth: 1.0f)
            .Axle(-0.55f, 0.55f, 0.3f, C("#f1e3c8"), trackWidth: 1.3f, rear: true)
            .Fenders(C("#bc4749"), 0.55f, -0.55f, 0.3f, 0.5f).Lights(0.25f)),

        ("Classic", k => k
            .Body(C("#5fa8a0"), 2.05f, 1.12f, 0.42f, 0.22f).Nose(0.22f, 0.6f).TailSlope(0.22f, 0.6f)
            .Cabin(0.8f, 0.4f, -0.1f, 0.8f, slantFront: 0.25f, slantBack: 0.3f, roof: C("#f4e9cd"))
            .SideStripe(C("#f4e9cd"), 0.2f, 0.55f).Bumpers(CarKit.Chrome)
            .Wheels(0.27f, 0.2f, CarKit.White, inset: 0.38f).Lights()),

        ("Big wheels", k => k
            .Body(C("#7b2cbf"), 1.9f, 1.1f, 0.4f, 0.62f).Nose(0.15f, 0.5f)
            .Cabin(0.7f, 0.38f, -0.2f, slantFront: 0.25f, slantBack: 0.1f)
            .SideStripe(C("#9ef01a"), 0.2f, 0.4f)
            .LampRow(4, k.Roof + 0.05f, 0.1f)
            .Wheels(0.5f, 0.36f, C("#9ef01a"), inset: 0.35f).Lights()),

        ("City hatch", k => k
            .Body(C("#80b918"), 1.75f, 1.08f, 0.44f, 0.2f).Nose(0.15f, 0.5f)
            .Cabin(0.95f, 0.44f, -0.28f, slantFront: 0.35f, roof: CarKit.Black)
            .With("RoofLip", ShapeKind.Box, CarKit.Black, new Vector3(0, k.Roof + 0.02f, -0.74f), new Vector3(0.9f, 0.05f, 0.16f))
            .Wheels(0.25f, inset: 0.36f).Lights()),

        ("Night muscle", k => k
            .Body(C("#0b132b"), 2.2f, 1.2f, 0.4f, 0.2f).Nose(0.15f, 0.35f).TailSlope(0.1f, 0.3f)
            .Cabin(0.6f, 0.34f, -0.45f, 0.84f, slantFront: 0.35f, slantBack: 0.35f, pillar: false)
            .TopStripes(CarKit.White).Scoop(C("#1c2541"), 0.55f, 0.35f).Spoiler(C("#0b132b"), 0.08f)
            .Axle(0.68f, 0.27f, 0.24f, CarKit.Chrome)
            .Axle(-0.68f, 0.31f, 0.3f, CarKit.Chrome, rear: true).Lights()),

        ("Trail rover", k => k
            .Body(C("#6b705c"), 2.1f, 1.2f, 0.52f, 0.36f).Nose(0.08f, 0.3f)
            .Cabin(1.15f, 0.48f, -0.25f, 0.9f, slantFront: 0.12f)
            .RoofRack(CarKit.Black, 1.0f, -0.25f).BullBar(CarKit.Black).SpareWheel(0.3f)
            .Wheels(0.36f, 0.28f, CarKit.Black, inset: 0.4f).Lights()),

        ("Ice cream van", k => k
            .Body(C("#ffafcc"), 2.3f, 1.15f, 0.5f, 0.22f).Nose(0.12f, 0.5f)
            .Cabin(0.45f, 0.42f, 0.68f, 0.9f, slantFront: 0.28f, roof: CarKit.White, pillar: false)
            .LoadBox(C("#fff0f5"), 1.5f, 0.65f, -0.38f)
            .With("ServingHatch", ShapeKind.Box, CarKit.Glass, new Vector3(0, k.Top + 0.35f, -0.35f), new Vector3(k.Width + 0.02f, 0.25f, 0.8f))
            .With("Cone", ShapeKind.Cylinder, C("#c68642"), new Vector3(0, k.Roof + 0.15f, -0.1f), new Vector3(0.22f, 0.3f, 0.22f))
            .With("Scoop", ShapeKind.Sphere, C("#ff8fab"), new Vector3(0, k.Roof + 0.36f, -0.1f), new Vector3(0.34f, 0.3f, 0.34f))
            .SideStripe(C("#8ecae6"), 0.2f, 0.3f).Wheels(0.25f).Lights()),

        ("Open-wheel racer", k => k
            .Body(C("#0077b6"), 1.8f, 0.5f, 0.3f, 0.14f).Nose(0.5f)
            .Cockpit(C("#ffd60a"), -0.1f)
            .With("SidepodLeft", ShapeKind.Box, C("#0077b6"), new Vector3(-0.4f, k.Clearance + 0.13f, -0.25f), new Vector3(0.3f, 0.24f, 0.8f))
            .With("SidepodRight", ShapeKind.Box, C("#0077b6"), new Vector3(0.4f, k.Clearance + 0.13f, -0.25f), new Vector3(0.3f, 0.24f, 0.8f))
            .Axle(0.7f, 0.26f, 0.26f, CarKit.Black, trackWidth: 1.3f)
            .Axle(-0.65f, 0.31f, 0.34f, CarKit.Black, trackWidth: 1.35f, rear: true)
            .RaceWings(CarKit.White, 1.3f)
            .With("RainLight", ShapeKind.Box, CarKit.TailLight, new Vector3(0, k.Clearance + 0.1f, k.Rear - 0.01f), new Vector3(0.12f, 0.08f, 0.04f))),

        ("Stretch", k =>
        {
            // The cabin height 0.38 returns in the pillars below, as the box height and, halved to
            // 0.19, as the offset of its centre. No width factor is passed to Cabin here, so the
            // pillars carry their own 0.86.
            k.Body(C("#495057"), 2.45f, 1.12f, 0.4f, 0.18f).Nose(0.12f, 0.45f).TailSlope(0.1f, 0.45f)
                .Cabin(1.6f, 0.38f, -0.08f, slantFront: 0.28f, slantBack: 0.22f)
                .SideStripe(CarKit.Chrome, 0.08f, 0.6f).Bumpers(CarKit.Chrome)
                .Wheels(0.25f, inset: 0.4f).Lights();
            // Works like the bus pillars: a box centred at k.Top + 0.19 and 0.38 tall runs from
            // k.Top to k.Top + 0.38, and 0.02 of extra width lets it stand out by 0.01 on each
            // side. The colour comes from k.Paint, so it needs no second copy of the hex value.
            foreach (var z in new[] { -0.55f, 0.35f })
                k.With("Pillar", ShapeKind.Box, k.Paint, new Vector3(0, k.Top + 0.19f, z), new Vector3(k.Width * 0.86f + 0.02f, 0.38f, 0.08f));
        }),

        ("Ladder engine", k => k
            .Body(C("#c1121f"), 2.45f, 1.2f, 0.5f, 0.26f).Nose(0.08f, 0.5f)
            .Cabin(0.6f, 0.45f, 0.78f, 0.92f, slantFront: 0.15f, roof: CarKit.White, pillar: false)
            .LoadBox(C("#c1121f"), 1.6f, 0.5f, -0.4f)
            .SideStripe(CarKit.White, 0.15f, 0.5f)
            .LightBar(C("#ff2e3f"), C("#ff2e3f"), 0.78f, y: k.Top + 0.51f)
            .Ladder(CarKit.Chrome, 1.9f, -0.3f, y: k.Top + 0.5f)
            .Wheels(0.3f, 0.24f, inset: 0.45f).Lights()),

        ("Medic van", k => k
            .Body(CarKit.White, 2.4f, 1.2f, 0.5f, 0.24f).Nose(0.15f, 0.5f)
            .Cabin(0.5f, 0.42f, 0.72f, 0.9f, slantFront: 0.3f, roof: CarKit.White, pillar: false)
            .LoadBox(CarKit.White, 1.55f, 0.7f, -0.4f)
            .SideStripe(C("#e63946"), 0.22f, 0.55f)
            .With("BoxStripe", ShapeKind.Box, C("#e63946"), new Vector3(0, k.Top + 0.4f, -0.4f), new Vector3(k.Width + 0.02f, 0.14f, 1.5f))
            .LightBar(C("#e63946"), C("#ff9f1c"), 0.3f)
            .Wheels(0.27f).Lights()),

        ("Camper", k => k
            .Body(C("#e9c46a"), 2.4f, 1.18f, 0.48f, 0.22f).Nose(0.12f, 0.5f)
            .Cabin(0.5f, 0.42f, 0.7f, 0.9f, slantFront: 0.3f, roof: CarKit.White, pillar: false)
            .LoadBox(C("#f4ecd8"), 1.55f, 0.62f, -0.4f)
            .With("CamperWindows", ShapeKind.Box, CarKit.Glass, new Vector3(0, k.Top + 0.38f, -0.4f), new Vector3(k.Width + 0.02f, 0.2f, 1.0f))
            .SideStripe(C("#8d5524"), 0.25f, 0.4f)
            .RoofBox(CarKit.White, 0.9f, 0.18f, -0.5f)
            .Wheels(0.27f, hub: CarKit.White).Lights()),

        ("Gravel rally", k => k
            .Body(C("#06d6a0"), 2.05f, 1.12f, 0.42f, 0.3f).Nose(0.18f, 0.5f)
            .Cabin(0.9f, 0.4f, -0.2f, slantFront: 0.3f, slantBack: 0.25f)
            .SideStripe(C("#1d3557"), 0.3f, 0.45f).TopStripes(CarKit.White, 1, 0.3f)
            .LampRow(4, k.Top + 0.05f, k.Front - 0.15f)
            .Spoiler(C("#1d3557"), 0.14f)
            .With("MudflapLeft", ShapeKind.Box, C("#e63946"), new Vector3(-0.45f, 0.2f, -0.95f), new Vector3(0.26f, 0.3f, 0.03f))
            .With("MudflapRight", ShapeKind.Box, C("#e63946"), new Vector3(0.45f, 0.2f, -0.95f), new Vector3(0.26f, 0.3f, 0.03f))
            .Wheels(0.3f, 0.24f, CarKit.White, inset: 0.4f).Lights()),

        ("Bubble", k => k
            .Body(C("#ffe66d"), 1.45f, 0.95f, 0.34f, 0.16f).Nose(0.12f, 0.6f).TailSlope(0.12f, 0.6f)
            .Bubble(0.95f, 0.5f, -0.05f).Bumpers(CarKit.Chrome)
            .Wheels(0.2f, 0.16f, inset: 0.3f).Lights(0.28f)),

        ("Woodie wagon", k => k
            .Body(C("#7f1d1d"), 2.35f, 1.14f, 0.42f, 0.2f).Nose(0.15f, 0.45f)
            .Cabin(1.5f, 0.42f, -0.3f, slantFront: 0.3f)
            .SideStripe(C("#b07d48"), 0.4f, 0.5f)
            .RoofRack(CarKit.Chrome, 1.3f, -0.3f).RoofBox(C("#ced4da"), 0.8f, 0.16f, -0.35f)
            .Wheels(0.27f).Lights()),

        ("Desert runner", k => k
            .Body(C("#e0c097"), 2.1f, 1.2f, 0.4f, 0.46f).Nose(0.3f, 0.7f)
            .Cabin(0.65f, 0.38f, 0.05f, slantFront: 0.3f, slantBack: 0.12f, roof: C("#6f4518"))
            .Bed(C("#6f4518"), 0.85f, 0.14f).SpareWheel(0.3f, lying: true, z: -0.62f)
            .LampRow(5, k.Roof + 0.06f, 0.3f)
            .SideStripe(C("#6f4518"), 0.2f, 0.3f)
            .Wheels(0.42f, 0.3f, CarKit.Black, inset: 0.38f).Lights()),

        ("Tow truck", k => k
            .Body(C("#f77f00"), 2.4f, 1.18f, 0.46f, 0.26f).Nose(0.12f, 0.5f)
            .Cabin(0.65f, 0.44f, 0.55f, 0.9f, slantFront: 0.25f, pillar: false)
            .With("Deck", ShapeKind.Box, CarKit.Black, new Vector3(0, k.Top + 0.025f, -0.6f), new Vector3(k.Width, 0.05f, 1.1f))
            .Boom(C("#495057")).Beacon(C("#ffd166"), z: 0.55f)
            .SideStripe(CarKit.Black, 0.16f, 0.3f)
            .Wheels(0.29f, 0.24f, inset: 0.42f).Lights()),

        ("Volt", k => k
            .Body(C("#e5e5e5"), 1.6f, 1.2f, 0.3f, 0.14f).Nose(0.5f).TailSlope(0.3f, 0.8f)
            .Cabin(0.8f, 0.32f, -0.1f, 0.82f, slantFront: 0.45f, slantBack: 0.4f, pillar: false)
            .SideStripe(C("#00f5d4"), 0.12f, 0.5f)
            .With("LightStrip", ShapeKind.Box, C("#00f5d4"), new Vector3(0, k.Clearance + 0.08f, k.Tip - 0.1f), new Vector3(1.0f, 0.05f, 0.05f))
            .Wheels(0.22f, 0.22f, C("#00f5d4"), inset: 0.3f).Lights()),

        ("Roadster", k => k
            .Body(C("#1b4332"), 1.9f, 1.08f, 0.38f, 0.2f).Nose(0.25f, 0.5f).TailSlope(0.15f, 0.5f)
            .Seats(C("#d4a373"), -0.35f).Bumpers(CarKit.Chrome).SpareWheel(0.22f)
            .Wheels(0.27f, 0.18f, CarKit.Chrome, inset: 0.36f).Lights()),

        ("Breeze", k => k
            .Body(C("#3a86ff"), 2.0f, 1.1f, 0.44f, 0.2f).Nose(0.15f, 0.45f).TailSlope(0.08f, 0.4f)
            .Cabin(0.95f, 0.42f, -0.15f, slantFront: 0.3f, slantBack: 0.25f, roof: CarKit.White)
            .Wheels(0.26f).Lights()),
    ];

    /// <summary>Builds every model under the container; only the starting car is active.</summary>
    public static SceneObject[] Build(SceneObject container)
    {
        // Slots are filled in index order, so a caller can use a car index directly on the result:
        // models[5] is the "Shuttle bus".
        var models = new SceneObject[Count];
        for (var i = 0; i < Count; i++)
        {
            models[i] = BuildModel(container, i);
            // The comparison is true for one index only, so a single model is left active. The
            // others are fully built and stay under the container, which means that showing
            // another car takes only SetActive calls on two entries, with no new build. BuildModel
            // does not touch the active state itself, so its direct callers decide that on their
            // own.
            models[i].SetActive(i == StartingCar);
        }
        return models;
    }

    /// <summary>One model, by car index, under <paramref name="parent"/>.</summary>
    public static SceneObject BuildModel(SceneObject parent, int index)
    {
        // Each call gets its own kit and its own object, so no measure or paint carries over from
        // one model to the next, and the same index can be built more than once. The index must
        // lie from 0 to 26, since it is used unchecked on the table in the next step.
        var kit = new CarKit(new SceneObject($"CarModel{index}", parent));
        Looks[index].Build(kit);
        // Has to come after the recipe, when all the parts have been given to the kit. The object
        // returned here is the one that Build stores and switches on or off.
        return kit.Finish();
    }
}
