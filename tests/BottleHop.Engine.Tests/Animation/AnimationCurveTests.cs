/*
 * Plays one clip with curves of several kinds on a small object tree and reads the written values
 * back after a counted number of frames. The constructor writes the content first, then sets the
 * frame length and builds the tree Screen, Box, Lid with an animator on Screen. Frames last 0.05
 * s, so the clip time at each check is the frames run so far times 0.05. The tests change nothing
 * else while the clip plays.
 */
using BottleHop.Engine.Animation;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Tests.Animation;

public sealed class AnimationCurveTests : IDisposable
{
    private const float Precision = 1e-4f;
    private readonly AnimationWorld _world = new();
    private readonly Animator _screen;

    public AnimationCurveTests()
    {
        // The content is written before FrameSeconds is set, because that setter already creates
        // the runtime. The curve for "Gone" has no matching child on purpose, for the warning
        // test.
        _world
            .With("sprites/Closed", """{ "type": "PlainSprite" }""")
            .With("sprites/Open", """{ "type": "PlainSprite" }""")
            .With("anim/Show", """
                { "type": "AnimationClip", "length": 1,
                  "curves": [
                    { "path": "Box/Lid", "member": "Picture.sprite",
                      "keys": [ { "time": 0, "value": "sprites/Closed" }, { "time": 0.5, "value": "sprites/Open" } ] },
                    { "member": "Picture.alpha", "keys": [ { "time": 0, "value": 0 }, { "time": 1, "value": 1 } ] },
                    { "member": "Picture.color", "interpolation": "Stepped",
                      "keys": [ { "time": 0, "value": "#FF0000" }, { "time": 0.5, "value": "#0000FF" } ] },
                    { "member": "Picture.glowing", "keys": [ { "time": 0, "value": false }, { "time": 0.7, "value": true } ] },
                    { "path": "Box", "member": "active", "keys": [ { "time": 0, "value": false }, { "time": 0.3, "value": true } ] },
                    { "path": "Box", "member": "scale", "keys": [ { "time": 0, "value": [0, 0, 1] }, { "time": 1, "value": [2, 4, 1] } ] },
                    { "path": "Gone", "member": "localRotation", "keys": [ { "time": 0, "value": 90 } ] } ] }
                """)
            .With("anim/Screen", """{ "type": "AnimatorController", "states": [ { "name": "Show", "clip": "anim/Show" } ] }""");
        _world.FrameSeconds = 0.05;
        // The callback runs before the animator is added, so the children are in place when it
        // first looks for them.
        _screen = _world.Animated("Screen", "anim/Screen", o =>
        {
            o.AddComponent<Picture>();
            var box = _world.Runtime.CreateObject("Box");
            box.Transform.SetParent(o.Transform, false);
            var lid = _world.Runtime.CreateObject("Lid");
            lid.Transform.SetParent(box.Transform, false);
            lid.AddComponent<Picture>();
        });
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// These look their target up on each use and throw if it is absent. Box and Lid must be found
    /// even while Box is switched off, as it is until 0.3 s.
    /// </summary>
    private Picture Own => _screen.GetComponent<Picture>()!;
    private Picture Lid => _screen.Transform.Find("Box/Lid")!.SceneObject.GetComponent<Picture>()!;
    private SceneObject Box => _screen.Transform.Find("Box")!.SceneObject;

    [Fact]
    public void Sprites_bools_and_stepped_curves_hold_each_key_and_the_rest_blend()
    {
        var closed = _world.Runtime.Content.LoadAsset<Sprite>("sprites/Closed");
        var open = _world.Runtime.Content.LoadAsset<Sprite>("sprites/Open");

        // Time 0.25: alpha is a quarter of the way from 0 to 1. Lid's sprite is written although
        // its parent Box is inactive.
        _world.RunFrames(5);
        Assert.Same(closed, Lid.sprite);
        Assert.Equal(0.25f, Own.alpha, Precision);
        Assert.Equal(new Color(1, 0, 0), Own.color);
        Assert.False(Box.ActiveSelf);

        // Time 0.45: Box passed its key at 0.3, while sprite and colour still hold their first key
        // just short of 0.5.
        _world.RunFrames(4);
        Assert.Same(closed, Lid.sprite);
        Assert.Equal(new Color(1, 0, 0), Own.color);
        Assert.True(Box.ActiveSelf);

        // Time 0.5: a held value changes on the frame that reaches its key. The scale is halfway
        // from (0, 0) to (2, 4), so (1, 2).
        _world.RunFrames(1);
        Assert.Same(open, Lid.sprite);
        Assert.Equal(new Color(0, 0, 1), Own.color);
        Assert.Equal(1f, Box.Transform.LocalScale.X, Precision);
        Assert.Equal(2f, Box.Transform.LocalScale.Y, Precision);
        Assert.False(Own.glowing);

        _world.RunFrames(4);
        Assert.True(Own.glowing);
    }

    [Fact]
    public void A_finished_clip_stops_writing_and_a_missing_child_is_reported_once()
    {
        _world.RunFrames(25);
        // The clip ended at 1 s and 1.25 s have run, so a value set by hand now has to survive
        // further frames.
        Own.alpha = 0.3f;
        _world.RunFrames(5);

        Assert.Equal(0.3f, Own.alpha);
        Assert.Single(_world.Harness.Warnings, w => w.Contains("no child 'Gone'"));
    }
}
