using System.Numerics;
using datas;
using scene;
using Vok.Engine;
using Vok.Engine.Audio;
using Vok.Engine.Input;
using Vok.Engine.Randomness;

namespace Vok.Benchmarks;

/// <summary>The rules' content without a scene, a seeded random source, silent audio and scripted keys for the measurements.</summary>
public static class BenchWorld
{
    public static ScriptedInput Input { get; } = new();

    /// <summary>The services of the measured world: the seeded source (replaced on each start) and the scripted input.</summary>
    public static EngineContext Engine { get; } = new() { Input = Input };

    public static AppController Start(ulong seed)
    {
        Engine.Random = new SeededRandom(seed);
        VokScene.DefineSortingLayers(Engine.Log);
        var app = new AppController(new AppData(), Engine, VokScene.BuildRulesContent(Engine.Log));
        app.soundManager.Initialize();
        return app;
    }

    /// <summary>An 11 × 11 game whose lowest rows are empty and whose upper rows hold the given number
    /// of rows filled with colours that make no island of three.</summary>
    public static GameData Board(int filledRows)
    {
        var game = new GameData();
        game.FirstTimeInitialize(GameMode.STANDARD, 11, 11, 5, 3, 3);
        BlockColor[] colors = [BlockColor.A, BlockColor.B, BlockColor.C, BlockColor.D, BlockColor.E];
        for (int y = game.row - filledRows; y < game.row; y++)
        {
            for (int x = 0; x < game.col; x++)
            {
                var block = new BlockData();
                block.FirstTimeInitialize(x, y, colors[(x + 2 * y) % colors.Length], BlockColor.NONE);
                block.position = game.GetCellPosition(x, y);
                game.blocks[game.GetBlockID(x, y)] = block;
            }
        }
        return game;
    }
}
