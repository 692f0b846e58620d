/*
 * Covers the small helpers for versions, screen aspect, shuffling, enumerations, real-time waits
 * and transforms. Plain functions are called directly; those that need a running game get a
 * TestGame or a PropStage, whose frames the test steps by hand. The wait tests can therefore name
 * the exact frame on which something happens, at sixty frames to the second.
 */
using BottleHop.Engine.Timing;
using BottleHop.Game.Tests.Support;
using Morvane.Utils;

namespace BottleHop.Game.Tests.Utils;

public sealed class UtilityTests
{
    /// <summary>
    /// The first number in the text counts, with one part after the dot: "14.4.1" drops its last
    /// part, "System 15" has no minor, and "#1" is ignored. Text without digits gives 0 instead of
    /// failing.
    /// </summary>
    [Theory]
    [InlineData("14.4.1", 14.4f)]
    [InlineData("3.1.2", 3.1f)]
    [InlineData("System 15", 15f)]
    [InlineData("Linux 6.1.0-rc3 #1 SMP", 6.1f)]
    [InlineData("no digits", 0f)]
    [InlineData("2.5", 2.5f)]
    public void Versions_read_as_major_dot_minor(string text, float expected) =>
        Assert.Equal(expected, AppUtils.ParseVersion(text), 4);

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void The_device_aspect_is_the_long_side_over_the_short_side(int width, int height)
    {
        using var game = new TestGame();
        // GetDeviceAspect takes no arguments and picks up the size set here, so the game has to
        // exist first. Both cases give 1920 / 1080 = 1.77778.
        game.Runtime.App.ScreenWidth = width;
        game.Runtime.App.ScreenHeight = height;
        Assert.Equal(1.7777778f, AppUtils.GetDeviceAspect(), 5);
    }

    /// <summary>
    /// Counts 0 and 1 leave nothing to swap. Sorting the result exposes a lost or doubled element
    /// whatever the order drawn.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(50)]
    public void Shuffling_keeps_every_element_exactly_once(int count)
    {
        var list = Enumerable.Range(0, count).ToList();
        list.Shuffle();
        Assert.Equal(Enumerable.Range(0, count), list.Order());
    }

    [Fact]
    public void Shuffling_with_a_given_generator_gives_the_same_order_for_the_same_seed()
    {
        List<int> Shuffled(int seed)
        {
            var list = Enumerable.Range(0, 20).ToList();
            // Each call makes its own generator, so equal seeds start from the same state.
            list.Shuffle(new Random(seed));
            return list;
        }

        Assert.Equal(Shuffled(5), Shuffled(5));
        Assert.NotEqual(Shuffled(5), Shuffled(6));
    }

    [Fact]
    public void Shuffling_reaches_every_order_of_three_elements_the_staying_put_one_included()
    {
        var seen = new HashSet<string>();
        // One generator runs through all the rounds; making it anew from the seed inside the loop
        // would repeat a single order 600 times.
        var random = new Random(11);
        for (var i = 0; i < 600; i++)
        {
            var list = new List<char> { 'a', 'b', 'c' };
            list.Shuffle(random);
            seen.Add(new string([.. list]));
        }

        // Each of the six orders comes about 100 times in 600; missing one by chance is about 1 in 10^47.
        Assert.Equal(["abc", "acb", "bac", "bca", "cab", "cba"], seen.Order());
    }

    /// <summary>
    /// Declared out of numeric order on purpose of the test below: a listing by declaration would
    /// give B, A, C.
    /// </summary>
    private enum Sample { B = 2, A = 1, C = 5 }

    [Fact]
    public void Enumerations_list_in_ascending_numeric_order()
    {
        Assert.Equal([Sample.A, Sample.B, Sample.C], EnumUtils.GetValuesAsList<Sample>());
        Assert.Equal(["A", "B", "C"], EnumUtils.GetValuesAsStringArray<Sample>());
    }

    private sealed class Waiter : BottleHop.Engine.Scenes.Component
    {
        public int Steps;

        /// <summary>
        /// Steps rises only once the wait is over, so it counts finished runs.
        /// </summary>
        public IEnumerator<Wait> Run(float seconds)
        {
            yield return Wait.For(CoroutineUtil.WaitForRealSeconds(seconds));
            Steps++;
        }
    }

    [Fact]
    public void Waiting_zero_real_seconds_ends_without_waiting_a_frame_and_one_second_waits_sixty()
    {
        using var game = new TestGame();
        var waiter = game.Runtime.CreateObject("W").AddComponent<Waiter>();

        waiter.StartRoutine(waiter.Run(0));
        // No frame has run yet, so a wait of zero must finish within StartRoutine itself.
        Assert.Equal(1, waiter.Steps);

        // Scaled time now stands still, so only a wait on real seconds can end. One second is 60
        // frames: after 59 Steps is still 1, and the 60th makes it 2.
        game.Runtime.Clock.TimeScale = 0;
        waiter.StartRoutine(waiter.Run(1));
        game.RunFrames(59);
        Assert.Equal(1, waiter.Steps);
        game.RunFrames(1);
        Assert.Equal(2, waiter.Steps);
    }

    [Fact]
    public void An_action_list_runs_after_real_seconds_on_the_persistent_routine_host_even_at_time_scale_zero()
    {
        using var stage = new BottleHop.Game.Tests.Props.PropStage("GemCounter");
        var actions = stage.Get<DistanceTrigger>("").onDistanceReached;
        stage.Game.Runtime.Clock.TimeScale = 0;

        // Half a second is 30 frames, so the tally is still 0 after 29 and becomes 1 on the next,
        // although the time scale is 0.
        Morvane.Common.CoroutineManager.Instance.StartRoutine(CoroutineUtil.InvokeEventAfterSeconds(0.5f, actions));
        stage.RunFrames(29);
        Assert.Equal(0, stage.Tally);
        stage.RunFrames(1);

        Assert.Equal(1, stage.Tally);
    }

    [Fact]
    public void Clearing_children_destroys_them_at_the_end_of_the_frame()
    {
        using var game = new TestGame();
        var parent = game.Runtime.CreateObject("P");
        var child = game.Runtime.CreateObject("C");
        child.Transform.SetParent(parent.Transform);

        TransformUtil.ClearAllChild(parent);
        // The child is still counted until the frame ends, so code that reads the children
        // straight after clearing sees the old ones.
        Assert.Equal(1, parent.Transform.ChildCount);
        game.RunFrames(1);

        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void A_new_width_or_height_changes_only_that_side_of_the_size_delta()
    {
        var rect = new BottleHop.Engine.UI.RectTransform { sizeDelta = new System.Numerics.Vector2(30, 40) };

        TransformUtil.SetNewWidth(rect, 100);
        Assert.Equal(new System.Numerics.Vector2(100, 40), rect.sizeDelta);

        // The width of 100 set above must survive this call, which shows that each setter keeps
        // the other side.
        TransformUtil.SetNewHeight(rect, 70);
        Assert.Equal(new System.Numerics.Vector2(100, 70), rect.sizeDelta);
    }
}
