/*
 * Checks how GuideMgr remembers which of the four guides have been shown, using a settings store
 * held in memory. Tests seed or read that store directly and compare it with the manager's flags,
 * the overlay's visibility and the animator's state. Those that need stored values write them
 * before calling Make, which also builds the overlay, so _overlay and _animator are null until
 * then.
 */
using BladeToss.Engine;
using BladeToss.Game;
using Xunit;

namespace BladeToss.Tests.Game;

public class GuideMgrTests : IDisposable
{
    /// <summary>
    /// Keys, States and the result of Flags share one order, guide 1 to guide 4, so index guide - 1
    /// picks the same guide in each.
    /// </summary>
    private static readonly string[] Keys = { GuideMgr.FIRSTFIRSTSTEPPLAY, GuideMgr.FIRTSSECONSTEPPLAY, GuideMgr.SECONDPLAY, GuideMgr.THIRDPLAY };
    private static readonly string[] States = { GuideMgr.Guide1State, GuideMgr.Guide2State, GuideMgr.Guide3State, GuideMgr.Guide4State };

    private readonly MemorySettingsStore _store = new();
    private readonly Runtime _rt;
    private SceneObject? _overlay;
    private AnimationController? _animator;

    public GuideMgrTests()
    {
        _rt = new Runtime(new RuntimeOptions { Seed = 1, Settings = _store });
    }

    public void Dispose() => _rt.Shutdown();

    private GuideMgr Make(bool withOverlay = true)
    {
        // Without the overlay both fields stay null, and the manager is given null for each.
        if (withOverlay)
        {
            var canvas = new SceneObject(UiNames.Canvas);
            canvas.AddComponent<Canvas>();
            _overlay = TutorialOverlay.Build(canvas.Transform);
            _animator = _overlay.GetComponent<AnimationController>();
        }
        return new SceneObject("guideMgr").AddComponent<GuideMgr>(g =>
        {
            g.guideGO = _overlay;
            g.guideAnimator = _animator;
        });
    }

    private static bool[] Flags(GuideMgr g) =>
        new[] { g.getFirstFirstStepPlay(), g.getFirstSecondStepPlay(), g.getSecondPlay(), g.getThirdPlay() };

    private static int Id(int guide) => guide switch { 1 => GuideMgr.guide_1, 2 => GuideMgr.guide_2, 3 => GuideMgr.guide_3, _ => GuideMgr.guide_4 };

    [Fact]
    public void Guide_ids_are_the_hashes_of_the_state_names()
    {
        Assert.Equal(AnimationController.StringToHash("guide_1"), GuideMgr.guide_1);
        Assert.Equal(AnimationController.StringToHash("guide_4"), GuideMgr.guide_4);
        // ShowAndPlayGuide is told the guide by its id alone, so two equal hashes would make two
        // guides indistinguishable.
        Assert.Equal(4, new[] { GuideMgr.guide_1, GuideMgr.guide_2, GuideMgr.guide_3, GuideMgr.guide_4 }.Distinct().Count());
    }

    [Fact]
    public void A_fresh_installation_has_no_guide_shown()
    {
        Assert.Equal(new bool[4], Flags(Make()));
    }

    [Theory]
    [InlineData("FIRSTFIRSTSTEPPLAY", 1, 0)]
    [InlineData("FIRTSSECONSTEPPLAY", 1, 1)]
    [InlineData("SECONDPLAY", 2, 2)]
    [InlineData("THIRDPLAY", -1, 3)]
    public void Any_non_zero_stored_value_counts_as_shown(string key, int value, int flag)
    {
        _store.SetInt(key, value);
        var expected = new bool[4];
        // For example, a stored -1 under THIRDPLAY must turn on flag 3 and no other.
        expected[flag] = true;
        Assert.Equal(expected, Flags(Make()));
    }

    [Fact]
    public void A_stored_zero_counts_as_not_shown()
    {
        // The keys exist here with the value 0, unlike on a fresh installation, where they are
        // absent.
        foreach (var k in Keys) _store.SetInt(k, 0);
        Assert.Equal(new bool[4], Flags(Make()));
    }

    [Theory]
    [InlineData(1, "FIRSTFIRSTSTEPPLAY")]
    [InlineData(2, "FIRTSSECONSTEPPLAY")]
    [InlineData(3, "SECONDPLAY")]
    [InlineData(4, "THIRDPLAY")]
    public void Showing_a_guide_marks_it_at_once_shows_the_overlay_and_plays_its_state(int guide, string key)
    {
        var g = Make();

        g.ShowAndPlayGuide(Id(guide));

        Assert.Equal(1, _store.GetInt(key));
        // Counts keys that exist, whatever their values, so writing even a 0 for another guide
        // would fail here.
        Assert.Equal(1, Keys.Count(k => _store.HasKey(k)));
        Assert.True(Flags(g)[guide - 1]);
        Assert.True(_overlay.Present().ActiveSelf);
        Assert.True(_animator.Present().IsInState(States[guide - 1]));
    }

    [Fact]
    public void Without_an_overlay_nothing_is_marked()
    {
        var g = Make(withOverlay: false);
        g.ShowAndPlayGuide(GuideMgr.guide_1);

        // Neither the flag nor the stored key is set, so a guide that could not be seen does not
        // count as shown.
        Assert.False(g.first_success_play);
        Assert.False(_store.HasKey("FIRSTFIRSTSTEPPLAY"));
    }

    [Fact]
    public void A_destroyed_overlay_counts_as_missing()
    {
        var g = Make();
        // The manager's guideGO still refers to the object after this, so both calls below must
        // recognise it as destroyed and get by without it.
        SceneObject.DestroyNow(_overlay.Present());
        g.ShowAndPlayGuide(GuideMgr.guide_3);
        g.HideGuide();

        Assert.False(g.second_play);
    }

    [Fact]
    public void An_unknown_id_marks_nothing_but_still_shows_the_overlay()
    {
        var g = Make();
        g.ShowAndPlayGuide(12345);

        Assert.Equal(new bool[4], Flags(g));
        Assert.True(_overlay.Present().ActiveSelf);
        Assert.DoesNotContain(Keys, k => _store.HasKey(k));
    }

    [Fact]
    public void Hiding_hides_and_hiding_again_changes_nothing()
    {
        var g = Make();
        g.ShowAndPlayGuide(GuideMgr.guide_2);

        g.HideGuide();
        Assert.False(_overlay.Present().ActiveSelf);
        g.HideGuide();
        Assert.False(_overlay.ActiveSelf);
        // Hiding leaves the mark that guide 2 was shown in place.
        Assert.True(g.first_faild_play);
    }

    [Fact]
    public void Setters_write_1_or_0_to_their_keys()
    {
        var g = Make();
        g.setFirstFirstStepPlay(true);
        g.setFirstSecondStepPlay(false);
        g.setSecondPlay(true);
        g.setThirdPlay(true);
        g.setThirdPlay(false);

        // The default of -9 tells a written 0 from a missing key, and the third play's last write,
        // 0, replaces its earlier 1.
        Assert.Equal(new[] { 1, 0, 1, 0 }, Keys.Select(k => _store.GetInt(k, -9)));
        Assert.Equal(new[] { true, false, true, false }, Flags(g));
    }

    [Fact]
    public void A_new_guide_manager_destroys_the_older_ones_object()
    {
        var first = Make();
        var second = new SceneObject("guideMgr2").AddComponent<GuideMgr>();

        // The later manager wins: the earlier one loses its whole object, not just its component.
        Assert.True(first.SceneObject.IsDestroyed);
        Assert.Same(second, GuideMgr.Instance);
    }

    [Fact]
    public void Destruction_clears_the_instance()
    {
        var g = Make();
        SceneObject.DestroyNow(g.SceneObject);
        Assert.Null(GuideMgr.Instance);
    }
}
