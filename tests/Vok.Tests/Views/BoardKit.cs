using datas;
using Vok.Engine.Scene;
using Vok.Tests.Rules;
using Vok.Tests.TestKit;
using views;

namespace Vok.Tests.Views;

/// <summary>A game on a 5 × 5 board with twelve blocks and three waiting pieces, and a board view built on it.</summary>
public static class BoardKit
{
    /// <summary>Twelve blocks without two neighbours of one colour, so nothing matches while the board rests.</summary>
    public static readonly string[] TwelveBlocks =
    [
        "A B C D E",
        "B C D E A",
        "C . . . B",
        ". . . . .",
        ". . . . .",
    ];

    public static GameData StartGame(Fixture fixture) =>
        fixture.StartGame(5, 5, TwelveBlocks, RulesKit.Single("A"), RulesKit.HorizontalPair("D E"), RulesKit.Single("B"));

    public static GameView Bind(Fixture fixture, GameData game)
    {
        var view = new GameView(fixture.Engine, fixture.Scene);
        view.SetGame(fixture.AppData, game, fixture.Controller);
        return view;
    }

    public static GameView Build(Fixture fixture, GameData game)
    {
        GameView view = Bind(fixture, game);
        view.Create();
        fixture.BoardRoot = view.BoardRoot;
        return view;
    }

    public static void Advance(GameView view, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            view.AdvanceTime(Fixture.Frame);
        }
    }

    public static int CountNamed(DisplayObject root, string name) => root.Children.Count(c => c.Name == name && !c.IsDestroyed);
}
