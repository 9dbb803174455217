/*
 * Exercises the engine core through a Runtime and a HeadlessHost that advances it frame by frame:
 * lifecycle, frame phases, routines, instantiation, destruction, scenes, transforms, cameras and
 * angle helpers. xUnit builds a new instance of the class for each test, so each has its own
 * runtime, host and journal, and Dispose shuts the runtime down. Scene objects are created without
 * naming a runtime, so they depend on the one built in the field initialiser. Lifecycle tests hand
 * _journal to Recorders and compare the exact order of calls; timing tests count host steps.
 */
using System.Collections;
using System.Numerics;
using BladeToss.Engine;
using Xunit;

namespace BladeToss.Tests.Engine;

public class EngineTests : IDisposable
{
    private readonly Runtime _rt = new(new RuntimeOptions { Seed = 3 });
    private readonly HeadlessHost _host;
    private readonly List<string> _journal = new();

    public EngineTests() { _host = new HeadlessHost(_rt); }
    public void Dispose() => _rt.Shutdown();

    [Fact]
    public void A_required_component_is_the_one_there_and_a_missing_one_is_named()
    {
        var o = new SceneObject("panel");
        var recorder = o.AddComponent<Recorder>();
        Assert.Same(recorder, o.Required<Recorder>());
        var e = Assert.Throws<InvalidOperationException>(() => o.Required<Holder>());
        Assert.Equal("panel has no Holder", e.Message);
        // DestroyNow takes effect within the call, unlike Destroy, so the next lookup fails
        // without a frame in between.
        SceneObject.DestroyNow(recorder);
        Assert.Throws<InvalidOperationException>(() => o.Required<Recorder>());
    }

    [Fact]
    public void A_clock_started_near_the_end_of_the_calendar_stops_there()
    {
        _rt.Time.ClockStart = DateTimeOffset.MaxValue.AddSeconds(-1);
        // Sixty frames of 0.1 s make 6 s against the 1 s left. Adding past MaxValue throws in
        // .NET, so the clock has to clamp.
        for (int i = 0; i < 60; i++) _rt.Frame(0.1f, default);
        Assert.Equal(DateTimeOffset.MaxValue, _rt.Time.UtcNow);
    }

    [Fact]
    public void Lifecycle_runs_creation_then_enable_then_first_frame_then_frames()
    {
        var o = new SceneObject("a");
        // The setup callback runs before OnCreate, so the create entry already lands in _journal
        // under the right Id.
        o.AddComponent<Recorder>(r => { r.Journal = _journal; r.Id = "a"; });
        Assert.Equal(new[] { "a:create", "a:enable" }, _journal);
        _host.Run(2);
        Assert.Equal(new[] { "a:create", "a:enable", "a:first", "a:frame", "a:frame" }, _journal);
        o.SetActive(false);
        SceneObject.Destroy(o);
        _host.Step();
        // Skip(5) drops the entries checked above. One disable entry remains: destroying an object
        // that is already inactive does not disable it again.
        Assert.Equal(new[] { "a:disable", "a:destroyed" }, _journal.Skip(5));
    }

    [Fact]
    public void Inactive_objects_get_no_calls_until_activated_and_updates_follow_creation_order()
    {
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var child = new SceneObject("c", parent.Transform);
        child.AddComponent<Recorder>(r => { r.Journal = _journal; r.Id = "c"; });
        var other = new SceneObject("o");
        other.AddComponent<Recorder>(r => { r.Journal = _journal; r.Id = "o"; });
        _host.Step();
        Assert.DoesNotContain("c:create", _journal);
        parent.SetActive(true);
        _host.Step();
        // c:first comes before the second o:frame, so pending first-frame calls run ahead of the
        // ordinary frame calls. c:frame follows o:frame although c's component was added earlier:
        // the order is that of OnCreate, which c received only on activation.
        Assert.Equal(new[] { "o:create", "o:enable", "o:first", "o:frame", "c:create", "c:enable", "c:first", "o:frame", "c:frame" }, _journal);
    }

    [Fact]
    public void A_component_enabled_alone_gets_enable_and_its_first_frame()
    {
        var o = new SceneObject("a");
        // Disabled in setup, the component is still created, but enable and first frame wait until
        // Enabled turns true.
        var r = o.AddComponent<Recorder>(x => { x.Journal = _journal; x.Id = "a"; x.Enabled = false; });
        _host.Step();
        Assert.Equal(new[] { "a:create" }, _journal);
        r.Enabled = true;
        _host.Step();
        Assert.Equal(new[] { "a:create", "a:enable", "a:first", "a:frame" }, _journal);
    }

    [Fact]
    public void Frame_phases_run_in_order()
    {
        var phases = new List<string>();
        _rt.PhaseObserver = p => phases.Add(p);
        _host.Step();
        // Physics before components means that OnFrame sees poses already stepped in this frame.
        Assert.Equal(new[] { "input", "physics", "components", "routines", "animation", "render", "cleanup" }, phases);
    }

    [Fact]
    public void Waits_resume_at_their_point_of_the_frame()
    {
        var host = new SceneObject("h").AddComponent<RoutineHost>();
        var log = new List<string>();
        _rt.PhaseObserver = p => log.Add("phase:" + p);
        _rt.Render = _ => log.Add("render");
        IEnumerator Body()
        {
            log.Add("start");
            yield return WaitEndOfFrame.Instance;
            log.Add("end-of-frame");
            yield return null;
            log.Add("next-frame");
            yield return WaitPhysicsStep.Instance;
            log.Add("after-physics");
        }
        _host.Step(); // let the host object start
        log.Clear();
        // Run executes the body up to its first yield at once, which is why start precedes the
        // first phase mark.
        host.Run(Body());
        _host.Step();
        // The second step logs next-frame in its routines phase. That frame's physics has already
        // passed, so the physics wait stays open until the third step.
        _host.Step();
        var text = string.Join(",", log);
        Assert.StartsWith("start,phase:input", text);
        Assert.Contains("render,end-of-frame,phase:cleanup", text);
        // The frame wait resumes in the routines phase of the next frame; the physics wait in the physics phase after that.
        Assert.Contains("phase:routines,next-frame", text);
        Assert.Equal(2, log.Count(l => l == "phase:input") - 0);
        Assert.DoesNotContain("after-physics", text);
        _host.Step();
        Assert.Contains("phase:physics,after-physics", string.Join(",", log));
    }

    [Fact]
    public void A_physics_step_wait_begun_after_step_k_resumes_after_step_k_plus_one()
    {
        var host = new SceneObject("h").AddComponent<RoutineHost>();
        var seen = new List<(int began, int resumed)>();
        IEnumerator Body()
        {
            for (int i = 0; i < 5; i++)
            {
                // The first round reads the count before any frame; later rounds read it inside
                // the physics phase, right after a step.
                int began = _rt.Time.PhysicsStepCount;
                yield return WaitPhysicsStep.Instance;
                seen.Add((began, _rt.Time.PhysicsStepCount));
            }
        }
        host.Run(Body());
        _host.Run(10);
        Assert.Equal(5, seen.Count);
        // The exact count matters when one frame takes two steps: a wait begun after step 4 must
        // resume after step 5, not in the next frame.
        Assert.All(seen, s => Assert.Equal(s.began + 1, s.resumed));
    }

    /// <summary>
    /// The expected counts fit frames of 1/30 s: 3 × 1/30 = 0.1 and 15 × 1/30 = 0.5. A wait of zero
    /// still costs one frame, since the routine starts outside a frame and resumes in the first.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 3)]
    [InlineData(0.5f, 15)]
    [InlineData(0f, 1)]
    public void Seconds_wait_resumes_on_the_first_frame_at_or_past_the_time(float seconds, int frames)
    {
        var host = new SceneObject("h").AddComponent<RoutineHost>();
        int resumedAt = -1;
        IEnumerator Body() { yield return new WaitSeconds(seconds); resumedAt = _rt.Time.FrameCount; }
        host.Run(Body());
        _host.Run(30);
        Assert.Equal(frames, resumedAt);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated_or_destroyed_and_until_waits_for_its_condition()
    {
        var a = new SceneObject("a").AddComponent<RoutineHost>();
        var b = new SceneObject("b").AddComponent<RoutineHost>();
        var c = new SceneObject("c").AddComponent<RoutineHost>();
        int ticksA = 0, ticksB = 0;
        bool flag = false, passed = false;
        IEnumerator Tick(Action inc) { while (true) { inc(); yield return null; } }
        IEnumerator Until() { yield return new WaitUntil(() => flag); passed = true; }
        // Each ticker counts 1 at the Run call, before any frame, and the two frames that follow
        // bring it to 3.
        a.Run(Tick(() => ticksA++));
        b.Run(Tick(() => ticksB++));
        c.Run(Until());
        _host.Run(2);
        a.SceneObject.SetActive(false);
        SceneObject.Destroy(b.SceneObject);
        _host.Run(3);
        Assert.Equal(3, ticksA); // stopped at once
        Assert.Equal(4, ticksB); // destroyed at the end of the next frame
        Assert.False(passed);
        a.SceneObject.SetActive(true);
        _host.Run(2);
        Assert.Equal(3, ticksA); // reactivation does not restart a stopped routine
        // The condition is read again as frames pass, so flipping the captured variable is enough
        // to let the routine through on the next step.
        flag = true;
        _host.Step();
        Assert.True(passed);
    }

    [Fact]
    public void Instantiating_a_tree_copies_fields_and_repoints_internal_references()
    {
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateTemplate("knife");
        var child = new SceneObject("head", template.Transform) { Tag = "Player", Layer = 4 };
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        var rec = child.AddComponent<Recorder>(r => { r.Journal = _journal; r.Id = "head"; });
        var holder = template.AddComponent<Holder>(h =>
        {
            h.target = child; h.targetTransform = child.Transform; h.targetComponent = rec;
            // outside is not part of the template, so copies must keep pointing at it, while child
            // must be swapped for the copy's own head.
            h.many.Add(child); h.many.Add(outside); h.array = new[] { child, outside };
            h.number = 7; h.numbers.Add(1);
        });
        Assert.Empty(_journal); // a template is never live

        // The position applies to the root: the head's local (0, 1, 0) on top of (2, 0, 0) gives
        // the (2, 1, 0) expected below.
        var copy = SceneObject.Instantiate(template, new Vector3(2, 0, 0), Quaternion.Identity);
        var copyHolder = copy.GetComponent<Holder>();
        var copyChild = copy.Transform.GetChild(0).SceneObject;
        Assert.NotSame(child, copyChild);
        Assert.Same(copyChild, copyHolder.Present().target);
        Assert.Same(copyChild.Transform, copyHolder.targetTransform);
        Assert.Same(copyChild.GetComponent<Recorder>(), copyHolder.targetComponent);
        Assert.Equal(new[] { copyChild, outside }, copyHolder.many);
        Assert.Equal(new[] { copyChild, outside }, copyHolder.array);
        Assert.Equal(7, copyHolder.number);
        copyHolder.numbers.Add(2);
        // The template's list still has its one entry, so the copy got a list of its own.
        Assert.Single(holder.numbers);
        Assert.Equal(("Player", 4), (copyChild.Tag, copyChild.Layer));
        Assert.Equal(new Vector3(2, 1, 0), copyChild.Transform.Position);
        // Lists are copied with the component, so the copy writes into a journal of its own.
        Assert.Empty(_journal);
        Assert.Equal(new[] { "head:create", "head:enable" }, copyChild.GetComponent<Recorder>().Present().Journal);
        Assert.Same(child, holder.target);

        // A change made to the template shows in later copies.
        rec.Id = "changed";
        var second = SceneObject.Instantiate(template);
        Assert.Equal("changed", second.GetComponentInChildren<Recorder>().Present().Id);
    }

    [Fact]
    public void Destruction_happens_at_the_end_of_the_frame_or_after_a_delay()
    {
        var a = new SceneObject("a") { Tag = "Gold" };
        var b = new SceneObject("b") { Tag = "Gold" };
        SceneObject.Destroy(a);
        SceneObject.Destroy(b, 0.5f);
        Assert.Equal(2, SceneObject.FindObjectsWithTag("Gold").Count);
        _host.Step();
        Assert.True(a.IsDestroyed);
        Assert.Single(SceneObject.FindObjectsWithTag("Gold"));
        // One step plus 13 makes 14 frames, about 0.467 s at 1/30 s each; the fifteenth reaches
        // the 0.5 s delay.
        _host.Run(13);
        Assert.False(b.IsDestroyed);
        _host.Step();
        Assert.True(b.IsDestroyed);
    }

    [Fact]
    public void Scene_reload_replaces_its_objects_and_keeps_those_that_survive_loads()
    {
        int built = 0;
        _rt.Scenes.Register("Main", s => { built++; new SceneObject("level"); });
        _rt.Scenes.LoadNow("Main");
        var keeper = new SceneObject("keeper");
        SceneObject.SurviveSceneLoads(keeper);
        // Fetched before the reload, so that the old object can be told from the new one of the
        // same name.
        var level = SceneObject.Find("level");
        _rt.Scenes.ReloadActive();
        _host.Step();
        Assert.Equal(2, built);
        Assert.True(level.Present().IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.NotNull(SceneObject.Find("level"));
        Assert.Equal("Main", _rt.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Additive_background_load_completes_at_the_end_of_a_frame()
    {
        _rt.Scenes.Register("Ad", s => new SceneObject("ad"));
        _rt.Scenes.Register("Main", s => new SceneObject("main"));
        _rt.Scenes.LoadNow("Ad");
        var op = _rt.Scenes.LoadAdditiveInBackground("Main");
        Assert.False(op.IsDone);
        _host.Step();
        Assert.True(op.IsDone);
        Assert.NotNull(SceneObject.Find("ad"));
        Assert.NotNull(SceneObject.Find("main"));
        _rt.Scenes.Unload("Ad");
        _host.Step();
        Assert.Null(SceneObject.Find("ad"));
    }

    /// <summary>
    /// Angles outside the range come back shifted by whole turns: -90 + 360 = 270, 370 - 360 = 10,
    /// 720.5 - 720 = 0.5. Comparing two decimals leaves room for float rounding.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -90, 0, 0, 270)]
    [InlineData(370, 0, 0, 10, 0, 0)]
    [InlineData(30, 45, 60, 30, 45, 60)]
    [InlineData(0, 0, 180, 0, 0, 180)]
    [InlineData(-30, -45, -60, 330, 315, 300)]
    [InlineData(0, 0, 720.5, 0, 0, 0.5)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var t = new SceneObject("t").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var e = t.LocalEulerAngles;
        Assert.Equal(ex, e.X, 2);
        Assert.Equal(ey, e.Y, 2);
        Assert.Equal(ez, e.Z, 2);
    }

    [Fact]
    public void World_rotation_composes_through_parents()
    {
        var p = new SceneObject("p");
        p.Transform.EulerAngles = new Vector3(0, 0, 90);
        p.Transform.Position = new Vector3(1, 0, 0);
        var c = new SceneObject("c", p.Transform);
        // The parent's quarter turn carries this local (1, 0, 0) to (0, 1, 0); adding the parent's
        // (1, 0, 0) puts the child at (1, 1, 0). The angles add up as well: 90 + 45 = 135.
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        c.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        Assert.Equal(135, c.Transform.EulerAngles.Z, 2);
        Assert.True(VectorMath.Approximately(new Vector3(1, 1, 0), c.Transform.Position) || Vector3.Distance(new Vector3(1, 1, 0), c.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), p.Transform.InverseTransformPoint(new Vector3(1, 1, 0))) < 1e-4f);
    }

    [Fact]
    public void Orthographic_camera_converts_screen_world_and_viewport()
    {
        // OrthographicSize is half the height of the view: it is 16 units high, and on a 720 by
        // 1280 screen reaches 8 × 720 / 1280 = 4.5 units to each side.
        var cam = new SceneObject("cam").AddComponent<Camera>(c => { c.Orthographic = true; c.OrthographicSize = 8; });
        cam.Transform.Position = new Vector3(1, 2, 10);
        Assert.Equal(new Vector3(1, 2, 10), cam.ScreenToWorldPoint(new Vector3(360, 640, 0)));
        // The z of a screen point is the distance ahead of the camera, which looks along -Z: from
        // z 10, a depth of 10 lands on z 0.
        var corner = cam.ScreenToWorldPoint(new Vector3(720, 1280, 10));
        Assert.Equal(1 + 8 * 720f / 1280f, corner.X, 4);
        Assert.Equal(10, corner.Y, 4);
        Assert.Equal(0, corner.Z, 4);
        // Four units below the centre of a 16-unit view is 0.5 - 4 / 16 = 0.25 from the bottom; z
        // gives the distance from the camera.
        var v = cam.WorldToViewportPoint(new Vector3(1, 2 - 4, 0));
        Assert.Equal(0.5f, v.X, 4);
        Assert.Equal(0.25f, v.Y, 4);
        Assert.Equal(10, v.Z, 4);
        var ray = cam.ScreenPointToRay(new Vector2(0, 0));
        Assert.Equal(-Vector3.UnitZ, ray.Direction);
        Assert.Equal(1 - 4.5f, ray.Origin.X, 4);
    }

    [Fact]
    public void Perspective_camera_round_trips_points_and_rays_pass_through_them()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>(c => { c.Orthographic = false; c.FieldOfView = 60; });
        cam.Transform.Position = new Vector3(0, 3, 12);
        cam.Transform.EulerAngles = new Vector3(-10, 5, 0);
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(2, -1, 3), new Vector3(-4, 6, -5) })
        {
            // s.Z carries the depth; without it the screen point would fit a whole line of world
            // points.
            var s = cam.WorldToScreenPoint(p);
            Assert.True(Vector3.Distance(p, cam.ScreenToWorldPoint(s)) < 1e-3f);
            var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
            var towards = Vector3.Normalize(p - ray.Origin);
            Assert.True(Vector3.Dot(towards, ray.Direction) > 0.9999f);
        }
        var centre = cam.ScreenToWorldPoint(new Vector3(360, 640, 5));
        Assert.True(Vector3.Distance(cam.Transform.Position + cam.Transform.Forward * 5, centre) < 1e-4f);
    }

    [Fact]
    public void Half_way_values_round_to_even()
    {
        // A half goes to its even neighbour: 0.5 to 0, but 1.5 and 2.5 both to 2. Rounding halves
        // up would give 1, 2 and 3.
        Assert.Equal(new[] { 0, 2, 2, 4, 1, 2 }, new[] { 0.5f, 1.5f, 2.5f, 3.5f, 1.2f, 1.6f }.Select(VectorMath.RoundToInt));
    }

    /// <summary>
    /// The result is b - a brought into range by whole turns: 350 - 10 = 340, less 360 is -20.
    /// Opposite directions give +180 whichever way round they are passed.
    /// </summary>
    [Theory]
    [InlineData(10, 350, -20)]
    [InlineData(350, 10, 20)]
    [InlineData(0, 180, 180)]
    [InlineData(180, 0, 180)]
    [InlineData(0, -180, 180)]
    public void Angle_differences_wrap_into_minus_180_to_180(float a, float b, float d) => Assert.Equal(d, VectorMath.DeltaAngle(a, b), 3);
}
