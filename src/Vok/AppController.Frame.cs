using System.Numerics;
using datas;
using Vok.Engine;
using Vok.Engine.Randomness;

/// <summary>The application's logic step: the game, the start boost, the music pitch and the background particles.</summary>
public sealed partial class AppController
{
    public override void AdvanceTime(float dt)
    {
        if (userDataChangeFlag && gotUserDataOnce)
        {
            userDataChangeFlag = false;
        }
        appData.appSessionTimer += dt;
        if (IsGamePaused)
        {
            // The game, its particles and the background stand still until the popup is closed.
            return;
        }

        if (startOrContinueDelay > 0f)
        {
            startOrContinueDelay -= dt;
            if (startOrContinueDelay <= 0f)
            {
                startOrContinueDelay = 0f;
                StartOrContinueNow();
            }
        }

        GameData? game = gameController.gameData;
        if (game == null)
        {
            AdvanceParticles(dt, false);
            soundManager.SetMusicPitch(Mathf.MoveTowards(soundManager.musicPitch, 1f, 3f * dt));
            return;
        }

        CREATE_PARTICLE_INTERVAL = 1.5f;
        if (!game.isStartBoosting)
        {
            soundManager.SetMusicPitch(Mathf.MoveTowards(soundManager.musicPitch, 1f, 3f * dt));
            AdvanceParticles(game.particlesSpeed * dt, false);
            gameController.AdvanceTime(dt);
            return;
        }
        AdvanceStartBoost(game, dt);
    }

    /// <summary>A start boost plays pieces automatically, ever faster: 2 to 21 logic steps a frame.</summary>
    private void AdvanceStartBoost(GameData game, float dt)
    {
        game.startBoostSpeed = Math.Min(game.startBoostSpeed + dt, 20f);
        float pitch = appData.theme?.startBoostPitchValue ?? 1f;
        soundManager.SetMusicPitch(Mathf.MoveTowards(soundManager.musicPitch, pitch, 3f * dt));
        CREATE_PARTICLE_INTERVAL = 0.75f;

        int steps = (int)MathF.Ceiling(game.startBoostSpeed) + 1;
        for (int i = 0; i < steps; i++)
        {
            gameController.AdvanceTime(dt);
            if (gameController.gameData == null)
            {
                return;
            }
            if (game.state == GameState.WAITING)
            {
                gameController.PlayMoveAutomatically();
                game.startBoostPieceCounter -= 1;
            }
            if (game.startBoostPieceCounter <= 0)
            {
                game.isStartBoosting = false;
                return;
            }
            if (!game.isStartBoosting)
            {
                return;
            }
            AdvanceParticles(dt, true);
        }
    }

    /// <summary>
    /// Starts a standard game with the HUD, or resumes the saved one of the chosen board size. A
    /// positive delay lets the button's sound and animation finish first: the game then starts
    /// when the countdown runs out.
    /// </summary>
    public void StartOrContinueStandardGame(float delay)
    {
        if (delay > 0f)
        {
            startOrContinueDelay = delay;
        }
        else
        {
            StartOrContinueNow();
        }
    }

    /// <summary>
    /// A standard game left with the back key or the window's close stays in the record; starting
    /// always anew would throw that game away unseen and make its saving pointless. So the game
    /// kept for the board size just chosen is resumed, and the active game of the other size is put
    /// aside under its own key until its size is chosen again.
    /// </summary>
    private void StartOrContinueNow()
    {
        int col = appData.getColumns(engine.Store);
        int row = appData.getRows(engine.Store);
        if (ActiveKeptGame(col, row) != null)
        {
            ContinueStandardGame();
            return;
        }
        SetActiveGameAside();
        if (TakeKeptGame(col, row))
        {
            ContinueStandardGame();
            ForgetKeptKey(col, row);
            return;
        }
        StartNewGame(null, true);
    }

    /// <summary>Emits a background particle now and then and moves the application's particles.</summary>
    public void AdvanceParticles(float dt, bool colorful)
    {
        createParticleTimer -= dt;
        if (createParticleTimer < 0f)
        {
            createParticleTimer = CREATE_PARTICLE_INTERVAL;
            EmitBackgroundParticle(colorful);
        }
        particleController.AdvanceTime(dt);
    }

    private void EmitBackgroundParticle(bool colorful)
    {
        float h = visibleWorld.Y;
        float w = visibleWorld.X;
        float x = engine.Random.Range(-w / 2f, w / 2f);
        Theme? theme = appData.theme;
        Color color;
        float s;
        float lifespan;
        if (colorful)
        {
            Color[] colors = theme?.blockColors ?? [];
            int index = engine.Random.Range(0, colors.Length);
            color = colors.Length > 0 ? colors[index] : Color.White;
            s = engine.Random.Range(0.15f, 0.22f);
            lifespan = engine.Random.Range(7f, 15f);
        }
        else
        {
            float t = Mathf.Clamp01(engine.Random.Range(0f, 1f));
            Color start = theme?.bgParticleStartColor ?? Color.White;
            Color end = theme?.bgParticleEndColor ?? Color.White;
            color = start + (end - start) * t;
            s = engine.Random.Range(0.1f, 0.16f);
            lifespan = engine.Random.Range(12f, 35f);
        }
        // From the pool: the same particle as a new record, without the garbage of a long session.
        ParticleData particle = particleController.GetParticleFromPool();
        particle.InitParticle(ParticleType.SQUARE, LayerID.DEFAULT, new Vector3(x, -h / 2f, -10f), new Vector3(s, s, s), color,
            lifespan, new Vector3(x, h / 2f, -10f), new Vector3(s, s, s), color, null, null, null);
        particle.delay = 0f;
        particle.layerOrder = 1;
        particleController.AddParticle(particle);
    }

    /// <summary>
    /// A burst of the theme's block colours rising from the foot of the screen, for a new best
    /// score: quicker and bigger than the background's own drift, and gone within a few seconds.
    /// </summary>
    public void CelebrateRecord(int count = 24)
    {
        float h = visibleWorld.Y;
        float w = visibleWorld.X;
        Color[] colors = appData.theme?.blockColors ?? [];
        for (int i = 0; i < count; i++)
        {
            float x = engine.Random.Range(-w / 2f, w / 2f);
            float top = engine.Random.Range(0f, h / 2f);
            Color color = colors.Length > 0 ? colors[engine.Random.Range(0, Math.Min(colors.Length, 5))] : Color.White;
            float s = engine.Random.Range(0.45f, 0.75f);
            ParticleData particle = particleController.GetParticleFromPool();
            particle.InitParticle(ParticleType.SQUARE, LayerID.DEFAULT, new Vector3(x, -h / 2f, -10f), new Vector3(s, s, s), color,
                engine.Random.Range(1.6f, 3f), new Vector3(x + engine.Random.Range(-1f, 1f), top, -10f), Vector3.Zero, color.WithAlpha(0f), null, null, null);
            particle.delay = engine.Random.Range(0f, 0.6f);
            particle.layerOrder = 1;
            particleController.AddParticle(particle);
        }
    }

    /// <summary>
    /// The most background particles alive at once: one every 1.5 s living up to 35 s, plus the
    /// colourful ones of a start boost, one every 0.75 s living up to 15 s, and a new record's burst.
    /// </summary>
    public const int BACKGROUND_PARTICLE_CAPACITY = 24 + 20 + 4 + 24;

    /// <summary>
    /// Fills the background as if the emitter had been running for about 20 seconds, and keeps
    /// enough records in the pool that the background never makes a new one while the game runs.
    /// </summary>
    public void InitializeParticles()
    {
        for (int i = 0; i < 1199; i++)
        {
            AdvanceParticles(1f / 60f, false);
        }
        particleController.Reserve(BACKGROUND_PARTICLE_CAPACITY);
    }
}
