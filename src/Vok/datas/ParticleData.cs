/*
 * Records the start, end and current state of one particle, but does not advance it. InitParticle
 * overwrites a record with a new run, so the same object can serve again, and Reset restores the
 * two display settings that InitParticle leaves alone. Neither method sets delay.
 */
using System.Numerics;
using Vok.Engine;
using Vok.Engine.Animation;

namespace datas;

/// <summary>A decorative particle that moves, scales and changes colour from a start to an end state.</summary>
public sealed class ParticleData
{
    public ParticleType type;
    public Vector3 position;
    public Vector3 scale;
    public Color color;
    public float lifespan;
    public float life;
    public Vector3 startPosition;
    public Vector3 startScale;
    public Color startColor;
    public Vector3 endPosition;
    public Vector3 endScale;
    public Color endColor;
    /// <summary>
    /// Each curve may be null, so code that reads one has to allow for its absence.
    /// </summary>
    public Curve? positionCurve;
    public Curve? scaleCurve;
    public Curve? colorCurve;
    public float delay;
    public int layerID;
    public int layerOrder;
    public bool delayVisible = true;

    public void InitParticle(ParticleType type, int layerID, Vector3 startPosition, Vector3 startScale, Color startColor,
        float lifespan, Vector3 destPosition, Vector3 destScale, Color endColor,
        Curve? positionCurve, Curve? scaleCurve, Curve? colorCurve)
    {
        this.type = type;
        this.layerID = layerID;
        this.startPosition = startPosition;
        // The current state begins equal to the start state, and life begins at the full lifespan.
        position = startPosition;
        this.startScale = startScale;
        scale = startScale;
        this.startColor = startColor;
        color = startColor;
        this.lifespan = lifespan;
        life = lifespan;
        endPosition = destPosition;
        endScale = destScale;
        this.endColor = endColor;
        this.positionCurve = positionCurve;
        this.scaleCurve = scaleCurve;
        this.colorCurve = colorCurve;
    }

    public void Reset()
    {
        delayVisible = true;
        layerOrder = 0;
    }
}
