/*
 * Drives a ParticleController against a ParticleManagerData and checks how particles wait, age,
 * interpolate, end and return to the pool. xUnit builds a new instance of the class for each test
 * case, so the data, the controller and the recorded events start empty each time. Tests usually
 * emit a particle, advance time by steps of their own choosing, then compare the particle with a
 * blend of the start and end constants, or the event records with an expected order.
 */
using System.Numerics;
using controllers;
using datas;
using Vok.Engine;
using Vok.Engine.Animation;
using Vok.Tests.TestKit;

namespace Vok.Tests.Particles;

public class ParticleControllerTests
{
    /// <summary>
    /// The ends differ in X, Y, every scale axis, red, blue and alpha, so a property that fails to
    /// move is noticed. Z and green are equal at both ends and only show that they stay put.
    /// </summary>
    private static readonly Vector3 StartPosition = new(0f, 0f, -10f);
    private static readonly Vector3 EndPosition = new(100f, 200f, -10f);
    private static readonly Vector3 StartScale = new(1f, 1f, 1f);
    private static readonly Vector3 EndScale = new(3f, 3f, 3f);
    private static readonly Color StartColor = new(1f, 0f, 0f, 1f);
    private static readonly Color EndColor = new(0f, 0f, 1f, 0f);

    private readonly ParticleManagerData data = new();
    private readonly ParticleController controller = new();
    /// <summary>
    /// Filled by the event listeners in the order the events are raised; tests compare whole
    /// sequences, so order matters as well as membership.
    /// </summary>
    private readonly List<ParticleData> added = [];
    private readonly List<ParticleData> removed = [];

    public ParticleControllerTests()
    {
        // The instance is discarded: only what constructing it sets up is wanted here.
        _ = new Fixture();
        controller.SetData(data);
        data.particleAddedEvent.AddListener(added.Add);
        data.particleRemovedEvent.AddListener(removed.Add);
    }

    /// <summary>
    /// Curves left null mean linear progress, and a delay of zero lets the particle age from the
    /// first step.
    /// </summary>
    private ParticleData Emit(float lifespan, float delay = 0f, bool delayVisible = true,
        Curve? positionCurve = null, Curve? scaleCurve = null, Curve? colorCurve = null)
    {
        ParticleData p = controller.GetParticleFromPool();
        p.InitParticle(ParticleType.SQUARE, LayerID.PARTICLE_TOP, StartPosition, StartScale, StartColor, lifespan,
            EndPosition, EndScale, EndColor, positionCurve, scaleCurve, colorCurve);
        // Both are set before AddParticle, so the first AdvanceTime already sees them.
        p.delay = delay;
        p.delayVisible = delayVisible;
        controller.AddParticle(p);
        return p;
    }

    /// <summary>The state of a particle interpolated by kp, ks and kc.</summary>
    private static void AssertState(ParticleData p, float kp, float ks, float kc)
    {
        // A factor of 0.125 expects X at 12.5 and Y at 25; the three factors are separate because
        // each property can follow its own curve.
        AssertNear(StartPosition + (EndPosition - StartPosition) * kp, p.position);
        AssertNear(StartScale + (EndScale - StartScale) * ks, p.scale);
        Color c = StartColor + (EndColor - StartColor) * kc;
        AssertNear(new Vector3(c.R, c.G, c.B), new Vector3(p.color.R, p.color.G, p.color.B));
        Assert.Equal(c.A, p.color.A, 0.0001f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.001f, $"Expected {expected}, got {actual}.");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_delayed_particle_waits_unaged_and_hidden_unless_shown_while_waiting(bool delayVisible)
    {
        // The delay and the steps are exact binary fractions, so two steps of 0.125 use up 0.25
        // with no remainder and life can be compared exactly.
        ParticleData p = Emit(lifespan: 1f, delay: 0.25f, delayVisible: delayVisible);

        controller.AdvanceTime(0.125f);
        Assert.Equal(delayVisible ? StartScale : Vector3.Zero, p.scale);
        controller.AdvanceTime(0.125f);
        Assert.Equal(delayVisible ? StartScale : Vector3.Zero, p.scale);
        Assert.Equal(StartPosition, p.position);
        // The frame in which the delay ran out did not age the particle.
        Assert.Equal(1f, p.life);

        // Only this third step ages the particle: life falls from 1 to 0.875, which is a progress
        // of 0.125.
        controller.AdvanceTime(0.125f);
        Assert.Equal(0.875f, p.life);
        AssertState(p, 0.125f, 0.125f, 0.125f);
    }

    [Fact]
    public void Without_curves_a_particle_halfway_through_its_life_is_halfway_between_its_states()
    {
        ParticleData p = Emit(lifespan: 2f);

        // Eight steps of 0.125 make 1 second of a 2 second life.
        for (int i = 0; i < 8; i++)
        {
            controller.AdvanceTime(0.125f);
        }

        AssertState(p, 0.5f, 0.5f, 0.5f);
    }

    [Fact]
    public void Each_curve_shapes_its_own_property()
    {
        // Constant curves ignore time, and three different values expose any mix-up between the
        // properties.
        ParticleData p = Emit(lifespan: 1f,
            positionCurve: Curve.Constant(0.2f), scaleCurve: Curve.Constant(0.4f), colorCurve: Curve.Constant(0.6f));

        controller.AdvanceTime(0.5f);

        AssertState(p, 0.2f, 0.4f, 0.6f);
    }

    [Theory]
    [InlineData(1.3f, 1f)]
    [InlineData(-0.4f, 0f)]
    public void A_curve_beyond_zero_to_one_is_clamped_so_the_particle_never_passes_its_end_states(float peak, float clamped)
    {
        var curve = new Curve(new Keyframe(0f, 0f), new Keyframe(0.5f, peak), new Keyframe(1f, 1f));
        // Proves that the curve itself leaves the range, so the clamping must happen where the
        // particle uses it. Unclamped, a peak of 1.3 would put X at 130 instead of 100.
        Assert.Equal(peak, curve.Evaluate(0.5f), 0.0001f);
        ParticleData p = Emit(lifespan: 1f, positionCurve: curve, scaleCurve: curve, colorCurve: curve);

        controller.AdvanceTime(0.5f);

        AssertState(p, clamped, clamped, clamped);
    }

    [Fact]
    public void An_ended_particle_goes_back_to_the_pool_and_is_handed_out_again_reset()
    {
        ParticleData p = Emit(lifespan: 0.25f);
        // Values that differ from the reset ones, so that the reset can be seen when the particle
        // is handed out again.
        p.delayVisible = false;
        p.layerOrder = 7;
        // Runs while the event is being raised, so it checks that the particle has left the active
        // list before listeners hear of it.
        data.particleRemovedEvent.AddListener(r => Assert.DoesNotContain(r, data.activeParticles));

        controller.AdvanceTime(0.125f);
        Assert.Single(data.activeParticles);
        controller.AdvanceTime(0.125f);

        Assert.Empty(data.activeParticles);
        Assert.Equal([p], data.particlePool);
        Assert.Equal([p], added);
        Assert.Equal([p], removed);

        ParticleData again = controller.GetParticleFromPool();
        Assert.Same(p, again);
        Assert.Empty(data.particlePool);
        Assert.True(again.delayVisible);
        Assert.Equal(0, again.layerOrder);
        // The reset does not cover the lifespan: the old value stays until InitParticle writes a
        // new one.
        Assert.Equal(0.25f, again.lifespan);
        // The pool is empty by now, so a different particle must be supplied.
        Assert.NotSame(p, controller.GetParticleFromPool());
    }

    [Fact]
    public void Particles_ending_in_the_same_frame_all_leave_without_skipping_a_neighbour()
    {
        ParticleData first = Emit(lifespan: 0.125f);
        ParticleData middle = Emit(lifespan: 1f);
        ParticleData last = Emit(lifespan: 0.125f);

        controller.AdvanceTime(0.125f);

        Assert.Equal([middle], data.activeParticles);
        Assert.Equal(0.875f, middle.life);
        // Last before first shows that the list is walked from its end, so a removal does not
        // shift particles still to be visited.
        Assert.Equal([last, first], removed);
        Assert.Equal([last, first], data.particlePool);
    }

    [Fact]
    public void A_fake_controller_shows_nothing_and_raises_nothing()
    {
        ParticleData live = Emit(lifespan: 1f);
        controller.SetFake(true);

        // A fake controller still hands out a particle, so callers can fill it as usual; only
        // adding and removing have no effect.
        ParticleData p = controller.GetParticleFromPool();
        p.InitParticle(ParticleType.ROUNDED_RECT, LayerID.PARTICLE_TOP, StartPosition, StartScale, StartColor, 1f,
            EndPosition, EndScale, EndColor, null, null, null);
        controller.AddParticle(p);
        controller.RemoveParticle(live);
        controller.RemoveAllParticles();

        Assert.Equal([live], data.activeParticles);
        Assert.Equal([live], added);
        Assert.Empty(removed);
    }

    [Fact]
    public void RemoveAllParticles_removes_every_particle_last_first_without_pooling_them()
    {
        ParticleData a = Emit(lifespan: 1f);
        // Still waiting out its delay, yet it counts as active and is removed with the others.
        ParticleData b = Emit(lifespan: 1f, delay: 0.5f);
        ParticleData c = Emit(lifespan: 1f);

        controller.RemoveAllParticles();

        Assert.Empty(data.activeParticles);
        Assert.Equal([c, b, a], removed);
        // Unlike particles that reach the end of their life, these are not kept for reuse.
        Assert.Empty(data.particlePool);
        Assert.Equal([a, b, c], added);
    }

    [Fact]
    public void Advancing_a_warm_pool_allocates_nothing()
    {
        var curve = new Curve(new Keyframe(0f, 0f), new Keyframe(0.3f, 1.2f), new Keyframe(1f, 1f));
        int events = 0;
        data.particleAddedEvent.AddListener(_ => events++);
        data.particleRemovedEvent.AddListener(_ => events++);

        void Cycle()
        {
            for (int i = 0; i < 40; i++)
            {
                // Lifespans run from 0.2 to 0.59 and delays cycle through 0, 0.05 and 0.1, so
                // particles end in different frames and in mixed order.
                Emit(lifespan: 0.2f + 0.01f * i, delay: i % 3 * 0.05f, delayVisible: i % 2 == 0, positionCurve: curve, scaleCurve: curve);
            }
            while (data.activeParticles.Count > 0)
            {
                controller.AdvanceTime(Fixture.Frame);
            }
        }

        // The first cycle creates the particles and grows the lists; the second, measured one
        // should find everything in place.
        Cycle();
        added.Clear();
        removed.Clear();
        // Room for the 40 entries of a cycle, so the test's own recording does not allocate during
        // the measurement.
        added.Capacity = 100;
        removed.Capacity = 100;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(40, data.particlePool.Count);
        // Two cycles of 40 particles, each raising one added and one removed event.
        Assert.Equal(160, events);
    }
}
