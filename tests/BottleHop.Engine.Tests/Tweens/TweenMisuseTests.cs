/*
 * Makes calls that the tween manager must refuse and checks that each one throws with a readable
 * message. A table pairs a label with an action, and the theory runs each action against the
 * manager of a fresh world; the label only identifies the row when it fails.
 */
using BottleHop.Engine.Tests.Support;
using BottleHop.Engine.Tweens;

namespace BottleHop.Engine.Tests.Tweens;

public sealed class TweenMisuseTests
{
    private readonly HeadlessHarness _world = new();

    private TweenManager Tweens => TweenManager.For(_world.Runtime);

    /// <summary>
    /// The table is static and has no world, so each action is handed its manager.
    /// </summary>
    public static TheoryData<string, Action<TweenManager>> Misuses => new()
    {
        { "part that has started", m =>
            {
                // No frame runs here; the part is killed before it is appended.
                var started = m.To(() => 0f, _ => { }, 1, 1);
                started.Kill();
                m.Sequence().Append(started);
            } },
        { "part that loops without end", m => m.Sequence().Append(m.To(() => 0f, _ => { }, 1, 1).SetLoops(-1)) },
        { "part of another sequence", m =>
            {
                var part = m.To(() => 0f, _ => { }, 1, 1);
                m.Sequence().Append(part);
                // The first sequence already owns the part, so this second Append is the misuse.
                m.Sequence().Append(part);
            } },
        { "killing a part", m =>
            {
                var part = m.To(() => 0f, _ => { }, 1, 1);
                m.Sequence().Append(part);
                part.Kill();
            } },
        { "incremental sequence", m => m.Sequence().SetLoops(2, LoopType.Incremental) },
        { "negative interval", m => m.Sequence().AppendInterval(-1) },
        { "loops below -1", m => m.To(() => 0f, _ => { }, 1, 1).SetLoops(-2) },
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void Misuse_is_refused_with_an_exception(string misuse, Action<TweenManager> act)
    {
        var e = Record.Exception(() => act(Tweens));

        // Also accepts subclasses such as ArgumentOutOfRangeException, and fails on null when
        // nothing was thrown.
        Assert.True(e is ArgumentException or InvalidOperationException, $"{misuse}: {e?.GetType().Name ?? "no exception"}");
        Assert.False(string.IsNullOrWhiteSpace(e!.Message));
    }
}
