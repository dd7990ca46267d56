/*
 * Runs the life of the particles in one ParticleManagerData, which holds both the live list and
 * the pool of spare records. A record comes reset from GetParticleFromPool, enters the live list
 * through AddParticle and is moved by AdvanceTime until its life runs out, when it returns to the
 * pool. Listeners follow the live list through the added and removed events. With isFake set,
 * AddParticle pools the record at once and no event is raised.
 */
using datas;
using Vok.Engine;

namespace controllers;

/// <summary>Simulates one particle set: pooled records that age from their start to their end state.</summary>
public sealed class ParticleController : Controller
{
    public ParticleManagerData data = new();
    public bool isFake;

    public void SetData(ParticleManagerData data) => this.data = data;

    public void SetFake(bool isFake) => this.isFake = isFake;

    public ParticleData GetParticleFromPool()
    {
        List<ParticleData> pool = data.particlePool;
        ParticleData particle;
        if (pool.Count > 0)
        {
            // Taking the last record spares the list from shifting the others.
            particle = pool[^1];
            pool.RemoveAt(pool.Count - 1);
        }
        else
        {
            particle = new ParticleData();
        }
        particle.Reset();
        return particle;
    }

    public void ReturnParticleToPool(ParticleData particle) => data.particlePool.Add(particle);

    /// <summary>Adds records to the pool until live and pooled ones number at least the count, so that many can live at once without a new one.</summary>
    public void Reserve(int count)
    {
        List<ParticleData> pool = data.particlePool;
        // With count 100, 30 live and 20 pooled this gives 50; a negative result adds nothing.
        int missing = count - data.activeParticles.Count - pool.Count;
        pool.Capacity = Math.Max(pool.Capacity, count);
        data.activeParticles.Capacity = Math.Max(data.activeParticles.Capacity, count);
        for (int i = 0; i < missing; i++)
        {
            pool.Add(new ParticleData());
        }
    }

    public void AddParticle(ParticleData particle)
    {
        if (isFake)
        {
            // Nobody will see it; keep the record for the next effect instead of dropping it.
            ReturnParticleToPool(particle);
            return;
        }
        data.activeParticles.Add(particle);
        data.particleAddedEvent.Invoke(particle);
    }

    /// <summary>
    /// Does not pool the record, unlike expiry in AdvanceTime; a caller that wants it reused calls
    /// ReturnParticleToPool.
    /// </summary>
    public void RemoveParticle(ParticleData particle)
    {
        if (isFake)
        {
            return;
        }
        data.activeParticles.Remove(particle);
        data.particleRemovedEvent.Invoke(particle);
    }

    public void RemoveAllParticles()
    {
        for (int i = data.activeParticles.Count - 1; i >= 0; i--)
        {
            RemoveParticle(data.activeParticles[i]);
        }
    }

    public override void AdvanceTime(float dt)
    {
        List<ParticleData> active = data.activeParticles;
        // Backwards, so that removing entry i shifts only entries already visited.
        for (int i = active.Count - 1; i >= 0; i--)
        {
            ParticleData p = active[i];
            if (p.delay > 0f)
            {
                if (!p.delayVisible)
                {
                    p.scale = default;
                }
                // The step that uses up the delay still ends here and its excess is not taken from
                // life: a delay of 0.01 with a dt of 0.016 starts ageing on the next step.
                p.delay -= dt;
                continue;
            }
            p.life -= dt;
            if (p.life <= 0f)
            {
                // By index: the walk already knows where the particle is.
                RemoveParticleAt(i, p);
                ReturnParticleToPool(p);
                continue;
            }
            float f = 1f - p.life / p.lifespan;
            // Without a curve progress is linear; the clamp stops a curve's overshoot from
            // carrying the value past its start or end.
            float kp = Mathf.Clamp01(p.positionCurve?.Evaluate(f) ?? f);
            float ks = Mathf.Clamp01(p.scaleCurve?.Evaluate(f) ?? f);
            float kc = Mathf.Clamp01(p.colorCurve?.Evaluate(f) ?? f);
            p.position = p.startPosition + (p.endPosition - p.startPosition) * kp;
            p.scale = p.startScale + (p.endScale - p.startScale) * ks;
            p.color = p.startColor + (p.endColor - p.startColor) * kc;
        }
    }

    private void RemoveParticleAt(int index, ParticleData particle)
    {
        if (isFake)
        {
            return;
        }
        data.activeParticles.RemoveAt(index);
        data.particleRemovedEvent.Invoke(particle);
    }
}
