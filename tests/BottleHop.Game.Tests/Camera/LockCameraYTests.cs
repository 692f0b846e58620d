/*
 * Checks where the main camera ends up when its virtual camera carries LockCameraY. Build makes a
 * target, a virtual camera that follows it and a main camera with a CameraBrain, all in one
 * TestGame. Each test moves the target, runs frames and then reads the brain's transform, since a
 * move shows there only after a frame has run. The test owns the game inside the Rig and disposes
 * it.
 */
using System.Numerics;
using BottleHop.Engine.CameraRig;
using BottleHop.Engine.Scenes;
using BottleHop.Game.Tests.Support;

namespace BottleHop.Game.Tests.Camera;

public sealed class LockCameraYTests
{
    private sealed record Rig(TestGame Game, SceneObject Target, VirtualCamera Vcam, CameraBrain Brain);

    private static Rig Build(float startX) => Build(new TestGame(), startX);

    private static Rig Build(TestGame game, float startX)
    {
        var target = game.Runtime.CreateObject("Bottle");
        var camObject = game.Runtime.CreateObject("Virtual camera");
        camObject.Transform.Position = new Vector3(startX, 10, -10);
        // The object stays inactive until its position, Follow and damping are set and both
        // components are on it, so nothing on it becomes active half configured.
        camObject.SetActive(false);
        var vcam = camObject.AddComponent<VirtualCamera>();
        vcam.Follow = target.Transform;
        // Without damping the camera arrives within the frame, which lets the tests compare
        // positions exactly after a single RunFrames.
        vcam.damping = Vector3.Zero;
        camObject.AddComponent<LockCameraY>();
        camObject.SetActive(true);
        var brain = game.Runtime.CreateObject("Main camera").AddComponent<CameraBrain>();
        return new Rig(game, target, vcam, brain);
    }

    [Fact]
    public void The_camera_follows_only_forward_and_keeps_its_height()
    {
        var rig = Build(startX: 0);
        using var _ = rig.Game;

        rig.Target.Transform.Position = new Vector3(3, 25, 0);
        rig.Game.RunFrames(2);
        Assert.Equal(new Vector3(3, 10, -10), rig.Brain.Transform.Position);

        // The target steps back from 3 to 1 and the camera must hold 3. Only the next move, to
        // 3.5, passes the furthest x so far and takes the camera along. Y stays 10 while the
        // target's goes from 25 to 2.
        rig.Target.Transform.Position = new Vector3(1, 2, 0);
        rig.Game.RunFrames(1);
        Assert.Equal(3, rig.Brain.Transform.Position.X);

        rig.Target.Transform.Position = new Vector3(3.5f, 2, 0);
        rig.Game.RunFrames(1);
        Assert.Equal(new Vector3(3.5f, 10, -10), rig.Brain.Transform.Position);
    }

    [Fact]
    public void A_target_left_of_the_start_leaves_the_camera_at_its_start()
    {
        var rig = Build(startX: 5);
        using var _ = rig.Game;
        rig.Target.Transform.Position = new Vector3(2, 0, 0);

        rig.Game.RunFrames(3);

        Assert.Equal(5, rig.Brain.Transform.Position.X);
    }

    [Fact]
    public void Shake_moves_the_view_around_the_pinned_position_and_stops_at_gain_zero()
    {
        var rig = Build(startX: 0);
        using var _ = rig.Game;
        rig.Vcam.GetNoiseChannel().AmplitudeGain = 0.03f;
        var seen = new List<Vector3>();
        for (var i = 0; i < 15; i++)
        {
            rig.Game.RunFrames(1);
            seen.Add(rig.Brain.Transform.Position);
        }
        Assert.Contains(seen, p => p != new Vector3(0, 10, -10));
        // The offset on X and on Y may not exceed the gain of 0.03; the extra 0.0001 leaves room
        // for float rounding.
        Assert.All(seen, p =>
        {
            Assert.InRange(Math.Abs(p.X), 0, 0.0301f);
            Assert.InRange(Math.Abs(p.Y - 10), 0, 0.0301f);
        });

        rig.Vcam.GetNoiseChannel().AmplitudeGain = 0;
        rig.Game.RunFrames(1);
        Assert.Equal(new Vector3(0, 10, -10), rig.Brain.Transform.Position);
    }

    [Fact]
    public void A_bottle_carried_left_keeps_the_view_with_it_and_the_view_goes_forward_again_with_it()
    {
        var rig = Build(startX: 5);
        using var _ = rig.Game;
        // The full name is needed because inside this namespace a bare Camera means the namespace
        // BottleHop.Game.Tests.Camera.
        var view = rig.Brain.SceneObject.AddComponent<BottleHop.Engine.Rendering.Camera>();
        rig.Target.Transform.Position = new Vector3(5, 10, 0);
        rig.Game.RunFrames(2);

        var lowest = float.MaxValue;
        // Carries the bottle left in steps of 0.02, one frame each, so the view can keep up. The
        // lowest viewport X must fall to 0.2 or less, so the bottle does drift across the view,
        // yet stay at 0.02 or more, so the view then goes with it.
        for (var x = 5f; x > -4; x -= 0.02f)
        {
            rig.Target.Transform.Position = new Vector3(x, 10, 0);
            rig.Game.RunFrames(1);
            lowest = MathF.Min(lowest, view.WorldToViewportPoint(rig.Target.Transform.Position).X);
        }
        Assert.InRange(lowest, 0.02f, 0.2f);

        rig.Target.Transform.Position = new Vector3(5, 10, 0);
        rig.Game.RunFrames(1);
        Assert.Equal(5, rig.Brain.Transform.Position.X, 3);
    }

    [Fact]
    public void A_camera_made_during_a_frame_starts_its_ratchet_at_its_own_x()
    {
        using var game = new TestGame();
        Rig? rig = null;
        game.Runtime.CreateObject("Spawner").AddComponent<LateSpawner>().Spawn = () =>
        {
            rig = Build(game, startX: 5);
            // The target stands left of the camera before the camera's first frame. A ratchet that
            // began at 0 would let the camera go to 2 instead of holding 5.
            rig.Target.Transform.Position = new Vector3(2, 0, 0);
        };

        game.RunFrames(3);

        Assert.Equal(5, rig!.Vcam.Transform.Position.X);
        Assert.Equal(5, rig.Brain.Transform.Position.X);
    }

    /// <summary>Makes something in its late hook, after the frame's start pass, as a restart or a routine does.</summary>
    private sealed class LateSpawner : Component
    {
        public Action? Spawn;

        protected override void LateUpdate()
        {
            Spawn?.Invoke();
            // Cleared after the call, so three frames still build only one rig.
            Spawn = null;
        }
    }
}
