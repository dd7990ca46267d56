/*
 * Keeps a sprite object on screen for each live particle by listening to the particle set's added
 * and removed events. SetData comes before Create, which subscribes and picks up the particles
 * already live. A view is either in active, bound to a particle, or hidden in pool with no data,
 * and the two handlers move it between the lists. AdvanceTime then copies position, scale and
 * colour from each live particle to its object.
 */
using datas;
using references;
using Vok.Engine.Logging;
using Vok.Engine.Scene;

namespace views;

/// <summary>Draws one particle set: one object per live particle, taken from and returned to a pool.</summary>
public sealed class ParticleViewManager(Log log, References sceneHolder) : View
{
    public ParticleManagerData? data;
    public List<ParticleView> pool = [];
    public List<ParticleView> active = [];
    public DisplayObject view = null!;

    /// <summary>
    /// Set this before Create and keep the same data until Remove, which takes the listeners off
    /// whatever data is held then.
    /// </summary>
    public void SetData(ParticleManagerData data) => this.data = data;

    public override void Create()
    {
        if (data == null)
        {
            log.Error("Data is not set.");
            return;
        }
        view = new DisplayObject("ParticleManager");
        data.particleAddedEvent.AddListener(ParticleAddedHandler);
        data.particleRemovedEvent.AddListener(ParticleRemovedHandler);
        // Particles that were live before the listeners were added go through the same handler as
        // new ones.
        for (int i = data.activeParticles.Count - 1; i >= 0; i--)
        {
            ParticleAddedHandler(data.activeParticles[i]);
        }
    }

    public override void AdvanceTime(float dt)
    {
        for (int i = active.Count - 1; i >= 0; i--)
        {
            ParticleView pv = active[i];
            ParticleData particle = pv.data!;
            pv.view.LocalPosition = particle.position;
            pv.view.LocalScale = particle.scale;
            pv.renderer.Color = particle.color;
        }
    }

    public override void Remove()
    {
        if (data == null)
        {
            log.Error("Data is not set.");
            return;
        }
        data.particleAddedEvent.RemoveListener(ParticleAddedHandler);
        data.particleRemovedEvent.RemoveListener(ParticleRemovedHandler);
        // Live views go back to the pool first, so that the loop below destroys them along with
        // the idle ones.
        RemoveAllParticles();
        for (int i = pool.Count - 1; i >= 0; i--)
        {
            pool[i].view.Destroy();
        }
        view?.Destroy();
        pool.Clear();
        active.Clear();
    }

    /// <summary>
    /// Makes the objects for this many live particles up front, so that a set that stays within its
    /// capacity never builds an object (or grows a list) while it plays.
    /// </summary>
    public void Reserve(int count)
    {
        active.Capacity = Math.Max(active.Capacity, count);
        pool.Capacity = Math.Max(pool.Capacity, count);
        // Live and pooled views both count: with 3 live and 2 pooled, a count of 10 makes 5 more.
        // The new objects are put under view, so Create comes first.
        for (int i = active.Count + pool.Count; i < count; i++)
        {
            ParticleView pv = NewParticleView();
            pv.view.SetParent(view);
            pool.Add(pv);
        }
    }

    public void ParticleAddedHandler(ParticleData particle)
    {
        ParticleView pv = GetParticleViewFromPool();
        pv.data = particle;
        pv.view.Show();
        // Layer and order are read only here, so a later change to them on the particle does not
        // reach the renderer.
        pv.renderer.SortingLayerId = particle.layerID;
        pv.renderer.SortingOrder = particle.layerOrder;
        pv.view.SetParent(view);
        // The start values place the object until the next AdvanceTime copies the current ones.
        pv.view.LocalPosition = particle.startPosition;
        pv.view.LocalScale = particle.startScale;
        pv.renderer.Color = particle.startColor;
        active.Add(pv);
    }

    public void ParticleRemovedHandler(ParticleData particle)
    {
        ParticleView? pv = GetParticleView(particle);
        if (pv == null)
        {
            return;
        }
        active.Remove(pv);
        ReturnParticleViewToPool(pv);
    }

    public void RemoveAllParticles()
    {
        // Goes backwards because each removal takes its entry out of active.
        for (int i = active.Count - 1; i >= 0; i--)
        {
            ParticleRemovedHandler(active[i].data!);
        }
    }

    public ParticleView? GetParticleView(ParticleData particle)
    {
        for (int i = active.Count - 1; i >= 0; i--)
        {
            if (active[i].data == particle)
            {
                return active[i];
            }
        }
        return null;
    }

    public ParticleView GetParticleViewFromPool()
    {
        if (pool.Count > 0)
        {
            ParticleView last = pool[^1];
            pool.RemoveAt(pool.Count - 1);
            return last;
        }
        return NewParticleView();
    }

    private ParticleView NewParticleView()
    {
        DisplayObject instance = sceneHolder.particleTemplate.Instantiate();
        instance.Hide();
        return new ParticleView { view = instance, renderer = instance.GetComponent<Vok.Engine.Rendering.SpriteRenderer>()! };
    }

    public void ReturnParticleViewToPool(ParticleView pv)
    {
        // The caller takes the view out of active first, or AdvanceTime would meet one whose data
        // is null.
        pv.view.Hide();
        pv.data = null;
        pool.Add(pv);
    }
}
