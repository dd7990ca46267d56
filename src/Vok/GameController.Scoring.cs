using System.Numerics;
using datas;
using Vok.Engine;
using Vok.Engine.Randomness;

/// <summary>The score, the player's high score, the chain sound, combo particles and floating scores.</summary>
public sealed partial class GameController
{
    /// <summary>Adds points; the score stops at the largest int instead of wrapping round to a negative one.</summary>
    public void AddScore(int amount) => SetScore(SaturatingAdd(gameData!.score, amount));

    /// <summary>The sum, held between 0 and the largest int: scores and counters never wrap round.</summary>
    public static int SaturatingAdd(int value, int amount) => (int)Math.Clamp((long)value + amount, 0L, int.MaxValue);

    public void SetScore(int amount)
    {
        GameData game = gameData!;
        game.score = amount;
        game.scoreChangedEvent.Invoke();
        if (!isFake && appData != null && appData.highScore < game.score)
        {
            appData.highScore = game.score;
        }
    }

    public void ResetScore() => SetScore(0);

    /// <summary>Plays the clip of a chain step; chains longer than the clip list repeat the last clip.</summary>
    public void PlayBlocksMatchingSound(int num)
    {
        if (soundFake || gameData!.isStartBoosting)
        {
            return;
        }
        Vok.Engine.Audio.AudioClip?[] clips = Sounds.disappear;
        if (clips.Length == 0)
        {
            return;
        }
        soundManager.PlaySFX(clips[Math.Clamp(num, 0, clips.Length - 1)], 1f, "");
    }

    public void AddComboParticles(float xRange)
    {
        GameData game = gameData!;
        if (game.isTutorial)
        {
            return;
        }
        float y0 = game.GetCellPosition(0, game.row - 1).Y + Constants.BLOCK_SIZE * 0.5f + 10f;
        Color color = appData?.theme?.comboScoreColor ?? Color.White;
        for (int i = 0; i < 6; i++)
        {
            float x = engine.Random.Range(-xRange, xRange);
            int rise = engine.Random.Range(70, 120);
            float s = engine.Random.Range(0.08f, 0.13f);
            float lifespan = engine.Random.Range(0.25f, 0.35f);
            // Taken from the pool rather than made new: the effect is identical and a chain allocates nothing.
            ParticleData particle = particleController.GetParticleFromPool();
            particle.InitParticle(ParticleType.SQUARE, LayerID.UI, new Vector3(x, y0, -10f), new Vector3(s, s, s), color,
                lifespan, new Vector3(x, y0 + rise, -10f), new Vector3(s, s, s), color.WithAlpha(0f), null, null, null);
            particle.layerOrder = 5;
            particle.delayVisible = false;
            particle.delay = i * 0.05f;
            particleController.AddParticle(particle);
        }
    }

    public void AddScoreData(FloatingScoreData scoreData)
    {
        GameData game = gameData!;
        game.scores.Add(scoreData);
        game.floatingScoreAddedEvent.Invoke(scoreData);
    }

    public void RemoveScoreData(FloatingScoreData scoreData)
    {
        GameData game = gameData!;
        game.scores.Remove(scoreData);
        game.floatingScoreRemovedEvent.Invoke(scoreData);
    }
}
