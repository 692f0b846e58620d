/*
 * Checks the emission, ageing, motion and drawing of particle systems in a headless rendering
 * world. MakeSystem supplies a quiet system that a test adjusts before it wakes; the test then
 * calls Play, runs a known number of frames and compares particle counts or draw commands. Time
 * comes from the backend's fixed frame length, so each expected number follows from frames times
 * seconds. Tests of waking, movement and canvas elements build their own world because they need
 * other defaults or steps.
 */
using System.Numerics;
using BottleHop.Engine.Rendering;

namespace BottleHop.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>Frames of a quarter second keep the sums exact.</summary>
    private static (RenderingWorld World, ParticleSystem Particles) MakeSystem(Action<ParticleSystem> setUp)
    {
        var world = new RenderingWorld();
        world.Backend.FrameSeconds = 0.25;
        var particles = world.Add<ParticleSystem>("Confetti", new Vector3(0, 10, 0), configure: p =>
        {
            // With no automatic start, a long life and no speed, particles appear only on Play,
            // outlast the test and stay put. The test's own settings are applied last and can
            // override all of this.
            p.playOnAwake = false;
            p.lifetime = 100f;
            p.startSpeedMin = p.startSpeedMax = 0f;
            setUp(p);
        });
        return (world, particles);
    }

    [Fact]
    public void Play_bursts_at_once_and_the_particles_are_drawn_that_frame()
    {
        var (world, particles) = MakeSystem(p => p.burstCount = 12);

        particles.Play();
        world.RunFrames(1);

        Assert.True(particles.IsPlaying);
        Assert.Equal(12, particles.ParticleCount);
        Assert.Equal(12, world.DrawnObjects.Count());
    }

    [Fact]
    public void Particles_die_when_their_lifetime_of_game_time_is_over()
    {
        var (world, particles) = MakeSystem(p =>
        {
            p.burstCount = 5;
            p.lifetime = 1f;
        });
        particles.Play();

        // Three frames make 0.75 s, short of the 1 s lifetime; the fourth reaches exactly 1 s, and
        // at that age a particle is already gone.
        world.RunFrames(3);
        Assert.Equal(5, particles.ParticleCount);
        world.RunFrames(1);
        Assert.Equal(0, particles.ParticleCount);
        Assert.Empty(world.DrawnObjects);
    }

    [Fact]
    public void A_stopped_clock_freezes_the_particles()
    {
        var (world, particles) = MakeSystem(p =>
        {
            p.burstCount = 5;
            p.lifetime = 0.5f;
        });
        particles.Play();
        world.Runtime.Clock.TimeScale = 0;

        // Twenty frames are 5 s of real time, ten times the lifetime, but no game time passes.
        world.RunFrames(20);

        Assert.Equal(5, particles.ParticleCount);
    }

    [Fact]
    public void A_rate_emits_through_one_cycle_and_then_stops()
    {
        var (world, particles) = MakeSystem(p =>
        {
            p.burstCount = 0;
            p.rate = 4f;
            p.duration = 1f;
        });
        particles.Play();

        // At 4 a second, two frames (0.5 s) give 2 particles and four (1 s) give 4. The cycle then
        // ends, and later frames add nothing.
        world.RunFrames(2);
        Assert.Equal(2, particles.ParticleCount);
        world.RunFrames(2);
        Assert.Equal(4, particles.ParticleCount);
        Assert.False(particles.IsPlaying);
        world.RunFrames(4);
        Assert.Equal(4, particles.ParticleCount);
    }

    /// <summary>
    /// A cycle of 0.5 s lasts two frames. The looping system has burst at the start and again at
    /// the first wrap, making 10, then 15 after the second; without a loop the first 5 remain.
    /// </summary>
    [Theory]
    [InlineData(false, 5, 5)]
    [InlineData(true, 10, 15)]
    public void A_looping_system_bursts_again_at_each_new_cycle(bool loop, int afterOneCycle, int afterTwoCycles)
    {
        var (world, particles) = MakeSystem(p =>
        {
            p.burstCount = 5;
            p.duration = 0.5f;
            p.loop = loop;
        });
        particles.Play();

        world.RunFrames(2);
        Assert.Equal(afterOneCycle, particles.ParticleCount);
        world.RunFrames(2);
        Assert.Equal(afterTwoCycles, particles.ParticleCount);
        Assert.Equal(loop, particles.IsPlaying);
    }

    [Fact]
    public void Stop_ends_the_emission_but_not_the_particles_already_out()
    {
        var (world, particles) = MakeSystem(p =>
        {
            p.burstCount = 3;
            p.rate = 4f;
            p.loop = true;
        });
        particles.Play();
        // One frame adds 4 × 0.25 = 1 particle to the burst of 3, which gives the 4 expected after
        // the stop.
        world.RunFrames(1);

        particles.Stop();
        world.RunFrames(8);

        Assert.False(particles.IsPlaying);
        Assert.Equal(4, particles.ParticleCount);
    }

    [Fact]
    public void No_more_than_the_maximum_live_at_once()
    {
        var (world, particles) = MakeSystem(p =>
        {
            p.burstCount = 50;
            p.maxParticles = 8;
        });

        // The burst happens inside Play, so the count can be read without running a frame. Two
        // calls ask for 50 each, and the cap of 8 holds across both.
        particles.Play();
        particles.Play();

        Assert.Equal(8, particles.ParticleCount);
    }

    [Fact]
    public void Play_on_awake_starts_the_system_when_it_is_enabled()
    {
        var world = new RenderingWorld();
        // Nothing is configured here, so the system's defaults apply, and Add activates the
        // object, which starts it.
        var particles = world.Add<ParticleSystem>("Dust", new Vector3(0, 10, 0));

        Assert.True(particles.IsPlaying);
        Assert.Equal(particles.burstCount, particles.ParticleCount);

        // Unlike Stop, deactivating the object also removes the particles already out.
        particles.SceneObject.SetActive(false);
        Assert.False(particles.IsPlaying);
        Assert.Equal(0, particles.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_speed_carries_them_along_the_turned_direction()
    {
        var world = new RenderingWorld();
        // Gravity is summed step by step, so short frames keep the result close to the exact fall.
        world.Backend.FrameSeconds = 0.01;
        void OneStraightParticle(ParticleSystem p)
        {
            p.playOnAwake = false;
            p.burstCount = 1;
            p.spreadAngle = 0;
            p.lifetime = 10;
        }
        var falling = world.Add<ParticleSystem>("Falling", new Vector3(-0.5f, 11, 0), configure: OneStraightParticle);
        var flying = world.Add<ParticleSystem>("Flying", new Vector3(0.5f, 10, 0), configure: OneStraightParticle);
        // These fields can still be set after Add because nothing is emitted until Play.
        falling.gravity = 2f;
        falling.startSpeedMin = falling.startSpeedMax = 0f;
        // Direction 0 points along the object's own x axis, and turning the object by 90 degrees
        // makes that straight up.
        flying.direction = 0f;
        flying.Transform.Rotation = 90f;
        flying.startSpeedMin = flying.startSpeedMax = 1f;
        falling.Play();
        flying.Play();

        world.RunFrames(100);

        // The draw commands follow the order in which the systems were added: falling first,
        // flying second.
        var drawn = world.DrawnObjects.ToArray();
        // After 1 s: fallen about g t² / 2 = 1 unit (a little more with steps of 0.01 s); flown 1 unit up.
        Assert.Equal(360f - 128f, drawn[0].Center.X, 2);
        // The view is centred on world (0, 10) at pixel (360, 640), with 256 pixels to the unit.
        // Falling from 11 to 10 ends at y = 640; if each step adds speed before moving, the fall
        // is 1.01 units, 2.56 pixels lower, which the margin allows.
        Assert.InRange(drawn[0].Center.Y, 640f - 2f, 640f + 3f);
        Assert.Equal(360f + 128f, drawn[1].Center.X, 2);
        // Screen y runs downward, so rising one unit subtracts 256.
        Assert.Equal(640f - 256f, drawn[1].Center.Y, 1);
    }

    [Fact]
    public void Without_a_sprite_particles_are_soft_dots_whose_colour_and_size_run_over_their_life()
    {
        var (world, particles) = MakeSystem(p =>
        {
            p.burstCount = 1;
            p.lifetime = 1f;
            p.startColor = new Color(1, 0, 0, 1);
            p.endColor = new Color(0, 0, 1, 0);
            p.startSize = 0.1f;
            p.endSize = 0.3f;
        });
        particles.Play();

        // Two frames bring the particle to half its 1 s life, so colour and size are midway
        // between start and end: alpha 0.5 and a size of 0.2 units, or 51.2 pixels.
        world.RunFrames(2);

        var dot = Assert.Single(world.DrawnObjects);
        Assert.Equal(DrawKind.Sprite, dot.Kind);
        Assert.Equal(32, dot.Sprite!.Width);
        Assert.Equal(new Color(0.5f, 0, 0.5f, 0.5f), dot.Color);
        Assert.Equal(0.2f * 256f, dot.Size.X, 3);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        // Each run builds a new world and leaves the seed at its default, so both runs start from
        // the same state.
        Vector2[] Run()
        {
            var (world, particles) = MakeSystem(p =>
            {
                p.burstCount = 6;
                p.startSpeedMin = 0.5f;
                p.startSpeedMax = 1.5f;
                p.radius = 0.2f;
            });
            particles.Play();
            world.RunFrames(2);
            return world.DrawnObjects.Select(c => c.Center).ToArray();
        }

        var first = Run();
        Assert.Equal(first, Run());
        // Guards against an empty success: if all particles sat on one spot, the two runs would
        // match whatever the random numbers did.
        Assert.Equal(6, first.Distinct().Count());
    }

    [Fact]
    public void Confetti_takes_one_of_its_sprites_each_and_turns_at_its_own_speed()
    {
        Sprite[] pictures = [RenderingWorld.Square("Red"), RenderingWorld.Square("Blue")];
        var (world, particles) = MakeSystem(p =>
        {
            p.burstCount = 30;
            p.sprites = pictures;
            // At up to 360 degrees a second either way, a particle turns by at most 90 degrees in
            // a quarter-second frame; the limit below adds a little for rounding.
            p.spin = 360;
        });
        particles.Play();
        world.RunFrames(1);
        var before = world.DrawnObjects.Select(c => c.Rotation).ToArray();

        world.RunFrames(1);

        var drawn = world.DrawnObjects.ToList();
        Assert.Equal(["Blue", "Red"], drawn.Select(c => c.Sprite!.Name).Distinct().Order());
        // Pairing by index works only while the particles are drawn in the same order in both
        // frames.
        var turns = drawn.Select((c, i) => c.Rotation - before[i]).ToArray();
        Assert.All(turns, turn => Assert.InRange(Math.Abs(turn), 0, 90.001));
        Assert.True(turns.Distinct().Count() > 20, "every particle turns at a speed of its own");
    }

    [Fact]
    public void On_real_time_a_stopped_clock_does_not_freeze_the_particles()
    {
        var (world, particles) = MakeSystem(p =>
        {
            p.burstCount = 5;
            p.lifetime = 0.5f;
            p.unscaledTime = true;
        });
        particles.Play();
        world.Runtime.Clock.TimeScale = 0;

        // Three frames are 0.75 s of real time, past the 0.5 s lifetime, although game time stands
        // still.
        world.RunFrames(3);

        Assert.Equal(0, particles.ParticleCount);
    }

    [Fact]
    public void A_system_on_a_canvas_element_is_not_drawn_by_the_world_cameras()
    {
        var world = new RenderingWorld();
        // The object is built by hand because it needs a RectTransform as its transform.
        var element = new BottleHop.Engine.Scenes.SceneObject("Confetti", new BottleHop.Engine.UI.RectTransform());
        var particles = element.AddComponent<ParticleSystem>();
        particles.burstCount = 4;
        particles.startSpeedMin = particles.startSpeedMax = 0;
        element.Transform.Position = new Vector3(0, 10, 0);
        // An object made this way has to be added to the scene and then announced to the
        // lifecycle, which wakes the component. The fields are set before that, so the automatic
        // burst uses them.
        world.Runtime.Scenes.Active.AddRoot(element);
        world.Runtime.Lifecycle.OnEnteredScene(element);

        world.RunFrames(1);

        // The particles exist and lie at the centre of the camera's view, so the empty draw list
        // can only come from the canvas rule.
        Assert.Equal(4, particles.ParticleCount);
        Assert.Empty(world.DrawnObjects);
    }
}
