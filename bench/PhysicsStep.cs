using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;

namespace Hoverline.Bench;

/// <summary>
/// The physics step of the busiest level against a bare Jitter2 world with the same bodies and
/// ray casts (<see cref="BareJitterWorld"/>). The game's step is the engine's fixed step: every
/// behaviour's fixed step (the boards' ground rays and forces), the world's step with transforms
/// taken in and poses given back, then the trigger and contact callbacks. Both sides are copied
/// from the same moment of play and step on from there.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStep
{
    /// <summary>Level to measure; 0 = the busiest.</summary>
    public static int Level { get; set; }

    private Engine _engine = null!;
    private BareJitterWorld _bare = null!;
    private Vector3[] _rayOrigins = [];
    private float _dt;

    [GlobalSetup]
    public void Setup()
    {
        _engine = LevelSession.Start(Level > 0 ? Level : BusiestLevel.Find().Number);
        _bare = new BareJitterWorld(_engine);
        // Where the game's movers go over 300 frames, replayed round by the bare world's steps.
        Action<float> record = _ => _bare.Record();
        _engine.PhysicsStep += record;
        LevelSession.Run(_engine, 300);
        _engine.PhysicsStep -= record;
        _rayOrigins = RayOrigins(_engine);
        _dt = _engine.Time.FixedDeltaTime;
    }

    [GlobalCleanup]
    public void Cleanup() => _bare.Dispose();

    [Benchmark(Baseline = true, Description = "bare Jitter2 step + rays")]
    public int BareStep() => _bare.Step(_dt);

    [Benchmark(Description = "game fixed step")]
    public void GameStep() => _engine.FixedStep();

    [Benchmark(Description = "64 ray casts, bare Jitter2")]
    public int BareRays()
    {
        int hits = 0;
        foreach (var o in _rayOrigins)
            if (_bare.Raycast(o, -Vector3.UnitY, 20f, out _)) hits++;
        return hits;
    }

    [Benchmark(Description = "64 ray casts, Physics.Raycast")]
    public int GameRays()
    {
        int hits = 0;
        foreach (var o in _rayOrigins)
            if (Physics.Raycast(o, -Vector3.UnitY, out _, 20f)) hits++;
        return hits;
    }

    /// <summary>64 points 3 m over the level's solid surfaces, spread over the course.</summary>
    public static Vector3[] RayOrigins(Engine engine)
    {
        var solids = SceneObject.FindAll<Collider>().Where(c => !c.IsTrigger).Select(c => c.Transform.Position).ToArray();
        if (solids.Length == 0) return [Vector3.UnitY * 3];
        var points = new Vector3[64];
        for (int i = 0; i < points.Length; i++) points[i] = solids[i * solids.Length / points.Length] + new Vector3(0.3f, 3f, 0.2f);
        return points;
    }

    /// <summary>Per-step timings: the game's whole fixed step (behaviours' fixed steps with the
    /// boards' ground rays, the world step, callbacks) in real play, frames of the level with its
    /// movers and the autopilot driving the board, taken in blocks of 100 frames in turn with
    /// blocks of 100 steps of the bare copy (made from the same moment of play); then the same
    /// with <paramref name="extraBodies"/> dynamic boxes dropped over the course.</summary>
    public static (Stats InPlay, Stats Bare, string World) Percentiles(int level, int steps = 3000, int extraBodies = 0)
    {
        var inPlay = new List<double>(steps);
        long start = 0;
        bool timing = false;
        var engine = LevelSession.Start(level, e =>
        {
            e.FixedStepStarting += () => start = Stopwatch.GetTimestamp();
            PhysicsWorld.Of(e);
            e.PhysicsStep += _ => { if (timing) inPlay.Add(Stats.Ms(Stopwatch.GetTimestamp() - start)); };
        });
        if (extraBodies > 0) DropBoxes(engine, extraBodies);
        var bare = new BareJitterWorld(engine);
        // After the timing hook: where the game's movers went, for the bare world's next block.
        engine.PhysicsStep += _ => bare.Record();
        string world = $"{PhysicsWorld.Of(engine).BodyCount} bodies in the game's world; the bare copy {bare.BodyCount} bodies, {bare.ShapeCount} shapes ({bare.TriggerCount} triggers), {bare.MoverCount} movers, {bare.RaysPerStep} ground rays a step from the board";
        float dt = engine.Time.FixedDeltaTime;
        var bareTimes = new List<double>(steps);
        LevelSession.Run(engine, 100);
        for (int i = 0; i < 200; i++) bare.Step(dt);
        const int block = 100;
        while (inPlay.Count < steps)
        {
            bare.ClearRecorded();
            timing = true;
            LevelSession.Run(engine, block);
            timing = false;
            for (int i = 0; i < block; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                bare.Step(dt);
                bareTimes.Add(Stats.Ms(Stopwatch.GetTimestamp() - t0));
            }
        }
        bare.Dispose();
        return (Stats.Of(inPlay), Stats.Of(bareTimes), world);
    }

    /// <summary>Dynamic boxes in a grid over the course's middle, falling onto it.</summary>
    private static void DropBoxes(Engine engine, int count)
    {
        var solids = SceneObject.FindAll<Collider>().Where(c => !c.IsTrigger).Select(c => c.Transform.Position).ToArray();
        var center = solids.Length > 0 ? solids[solids.Length / 2] : Vector3.Zero;
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int i = 0; i < count; i++)
        {
            var box = new SceneObject("BenchBox" + i);
            box.Transform.Position = center + new Vector3((i % side - side / 2) * 1.5f, 6 + (i / side % 3) * 1.5f, (i / side - side / 2) * 1.5f);
            box.AddComponent<BoxCollider>();
            box.AddComponent<RigidBody>();
        }
        engine.RunFrame(LevelSession.FrameTime);
    }
}
