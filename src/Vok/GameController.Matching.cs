/*
 * Finds groups of touching blocks that share a colour, marks them for removal with particles and
 * points, and later takes them off the board. MarkTheMatches flood-fills from each coloured block
 * and leaves the groups that are large enough in markedIslands. RemoveMarkedMatches then works
 * through that list, which a cleansing pass can also fill with single blocks.
 * GetNumberOfDoubleMatches runs the same flood fill for the board rating but marks nothing. Both
 * searches share visitedCells, islandStamps and islandCounter, so one must finish before another
 * starts, and PrepareSearch must run first.
 */
using System.Numerics;
using datas;
using Vok.Engine;
using Vok.Engine.Randomness;

/// <summary>Finding islands of one colour, marking them with their effects, and removing them.</summary>
public sealed partial class GameController
{
    // Scratch state of the island searches, reused so that a search allocates nothing: a cell's
    // entry in islandStamps is the number of the island that last took its block.
    private readonly List<IslandData> islandPool = [];
    /// <summary>
    /// Cells closed to later islands of the current search, indexed like game.blocks.
    /// MarkTheMatches leaves RAINBOW cells open so that several islands can share them; the pair
    /// count closes them too.
    /// </summary>
    private bool[] visitedCells = [];
    private int[] islandStamps = [];
    /// <summary>
    /// Raised before each flood fill and not reset between searches, so old stamps go stale by
    /// themselves and islandStamps needs no clearing.
    /// </summary>
    private int islandCounter;
    private readonly IslandData scratchIsland = new();

    /// <summary>
    /// Returns true when at least one island reached matchesRequired. All islands are found before
    /// any is marked, and the marked ones stay in markedIslands for RemoveMarkedMatches.
    /// </summary>
    public bool MarkTheMatches()
    {
        GameData game = gameData!;
        ReturnIslandsToPool();
        PrepareSearch(game);

        for (int i = 0; i < game.blocks.Length; i++)
        {
            BlockData? block = game.blocks[i];
            // RAINBOW blocks start no island here because they have no colour of their own to
            // spread; they only join islands begun by a coloured block.
            if (block == null || block.blockColor == BlockColor.RAINBOW || visitedCells[i])
            {
                continue;
            }
            IslandData island = TakeIsland();
            islandCounter++;
            SearchBlockInIsland(block, block.blockColor, island);

            bool hasRainbow = false;
            foreach (BlockData member in island.blocks)
            {
                if (member.blockColor == BlockColor.RAINBOW)
                {
                    hasRainbow = true;
                }
                else
                {
                    // Only coloured members are closed. With three required, a RAINBOW block
                    // between two reds and two blues completes both islands, because it is still
                    // open when the second colour is searched. This must happen before the
                    // recolouring below, which would hide which members were coloured.
                    visitedCells[game.GetBlockID(member.x, member.y)] = true;
                }
            }
            if (island.blocks.Count < game.matchesRequired)
            {
                // Too small to match: the record returns to the pool still holding its blocks, and
                // TakeIsland empties it on the next use.
                islandPool.Add(island);
                continue;
            }
            if (hasRainbow)
            {
                // A match that contains a RAINBOW block turns wholly RAINBOW, which also decides
                // its particle and spark colours. The recoloured cells are already closed, so
                // later islands in this scan cannot absorb them as wildcards.
                foreach (BlockData member in island.blocks)
                {
                    member.blockColor = BlockColor.RAINBOW;
                }
            }
            markedIslands.Add(island);
        }

        if (markedIslands.Count == 0)
        {
            return false;
        }
        foreach (IslandData island in markedIslands)
        {
            MarkIsland(game, island);
        }
        return true;
    }

    /// <summary>Depth-first flood fill from current over blocks of the colour, or RAINBOW: above, below, right, left.</summary>
    public void SearchBlockInIsland(BlockData current, BlockColor color, IslandData island)
    {
        GameData game = gameData!;
        island.AddBlock(current);
        // Stamped before the recursion, so that neighbours do not step back into this cell and
        // recurse without end.
        islandStamps[game.GetBlockID(current.x, current.y)] = islandCounter;
        TryExtendIsland(game.GetBlock(current.x, current.y + 1), color, island);
        TryExtendIsland(game.GetBlock(current.x, current.y - 1), color, island);
        TryExtendIsland(game.GetBlock(current.x + 1, current.y), color, island);
        TryExtendIsland(game.GetBlock(current.x - 1, current.y), color, island);
    }

    private void TryExtendIsland(BlockData? neighbour, BlockColor color, IslandData island)
    {
        if (neighbour == null)
        {
            return;
        }
        int id = gameData!.GetBlockID(neighbour.x, neighbour.y);
        if (islandStamps[id] == islandCounter || visitedCells[id])
        {
            return;
        }
        // The test uses the colour the island started with, not that of the block just left. From
        // red through RAINBOW the fill goes on to another red, but not to a blue on the far side.
        if (neighbour.blockColor == color || neighbour.blockColor == BlockColor.RAINBOW)
        {
            SearchBlockInIsland(neighbour, color, island);
        }
    }

    /// <summary>
    /// Sets the removal state of each block, queues its particles and adds the island's points. A
    /// RAINBOW block shared by two islands passes through here twice: the later island sets its
    /// final destination, and both emit particles for it.
    /// </summary>
    private void MarkIsland(GameData game, IslandData island)
    {
        BlockData center = island.GetTopCenterBlock();
        Vector2 centerCell = game.GetCellPosition(center.x, center.y);
        foreach (BlockData block in island.blocks)
        {
            block.isMarked = true;
            block.removeTimer = 0f;
            block.removeDelay = 0f;
            block.removeStartPosition = block.position;
            block.removeDestination = centerCell
                + engine.Random.InsideUnitCircle() * Constants.BLOCK_SIZE * Constants.BLOCK_REMOVE_DEST_OFFSET_MUL;

            int dx = block.x - center.x;
            int dy = block.y - center.y;
            // The particle collapses along the axis that points to the centre less: a block mostly
            // to the side loses its height, one mostly above or below loses its width. The centre
            // and exact diagonals shrink to nothing.
            Vector3 endScale = Math.Abs(dx) > Math.Abs(dy) ? new Vector3(0.5f, 0f, 0f)
                : Math.Abs(dx) < Math.Abs(dy) ? new Vector3(0f, 0.5f, 0f)
                : Vector3.Zero;
            // Far blocks leave first: the delay is 0.2 at the centre and falls to 0 at a distance
            // of five cells, for example dx 3 and dy 4.
            float baseDelay = (1f - MathF.Sqrt(dx * dx + dy * dy) / 5f) * 0.2f;
            Color color = BlockColorOf(block.blockColor);

            ParticleData removal = particleController.GetParticleFromPool();
            removal.InitParticle(ParticleType.ROUNDED_RECT, LayerID.PARTICLE_TOP,
                To3(block.removeStartPosition), new Vector3(Constants.BLOCK_REMOVE_BIG_SCALE, Constants.BLOCK_REMOVE_BIG_SCALE, 0f),
                color, engine.Random.Range(0.2f, 0.28f), To3(block.removeDestination), endScale, color,
                Curves.blockRemovalCurve, Curves.blockScaleCurve, Curves.blockRemovalCurve);
            removal.delay = baseDelay + engine.Random.Range(0.02f, 0.05f);
            particleController.AddParticle(removal);

            if (block.HasBlockInside())
            {
                Color inner = BlockColorOf(block.blockInside);
                ParticleData innerParticle = particleController.GetParticleFromPool();
                // The inner block's particle stays in place and grows from half to full size,
                // while the outer one flies to the centre.
                innerParticle.InitParticle(ParticleType.ROUNDED_RECT, LayerID.PARTICLE_TOP,
                    To3(block.removeStartPosition), new Vector3(0.5f, 0.5f, 0f), inner, 0.25f,
                    To3(block.removeStartPosition), new Vector3(1f, 1f, 0f), inner,
                    Curves.blockRemovalCurve, Curves.blockScaleCurve, Curves.blockRemovalCurve);
                innerParticle.layerOrder = 3;
                innerParticle.delay = baseDelay + engine.Random.Range(0.02f, 0.05f);
                particleController.AddParticle(innerParticle);
            }

            block.state = BlockState.MATCHING;
            block.matchTimer = Constants.BLOCK_MATCH_TIME;
        }
        // Points grow with the square of the size: 3 blocks give 9, 4 give 16. The sum builds up
        // over the islands in pointsEarnedLastRound, so two islands of 3 add 18.
        island.score = island.blocks.Count * island.blocks.Count;
        game.pointsEarnedLastRound += island.score;
    }

    /// <summary>
    /// Empties the island records but leaves them in markedIslands, so the result still tells
    /// whether anything was marked. The next MarkTheMatches returns those records to the pool.
    /// </summary>
    public bool RemoveMarkedMatches()
    {
        GameData game = gameData!;
        foreach (IslandData island in markedIslands)
        {
            // Taken while the island still has its blocks, since the sparks need a centre after
            // the removal.
            BlockData center = island.GetTopCenterBlock();
            for (int i = island.blocks.Count - 1; i >= 0; i--)
            {
                RemoveMatchedBlock(game, island.blocks[i]);
            }
            AddSparks(island, center);
            island.Clear();
        }
        return markedIslands.Count > 0;
    }

    private void RemoveMatchedBlock(GameData game, BlockData block)
    {
        block.isMarked = false;
        // A RAINBOW block in two islands is removed twice; only the removal that empties its cell
        // may put its inner block there, or the first inner block would be overwritten unseen.
        bool wasOnBoard = ReferenceEquals(game.GetBlock(block.x, block.y), block);
        RemoveBlock(block);
        game.blocksDestroyed = SaturatingAdd(game.blocksDestroyed, 1);
        if (!wasOnBoard || !block.HasBlockInside())
        {
            return;
        }
        BlockData inner = game.NewBlockRecord();
        // The revealed block takes the hidden colour and gets NONE as its own inside, so it
        // reveals nothing further when it is removed in turn.
        inner.FirstTimeInitialize(block.x, block.y, block.blockInside, BlockColor.NONE);
        inner.position = game.GetCellPosition(block.x, block.y);
        inner.state = BlockState.APPEARING;
        inner.appearTimer = Constants.BLOCK_APPEAR_TIME;
        AddBlock(inner);
    }

    private void AddSparks(IslandData island, BlockData center)
    {
        Color c = BlockColorOf(center.blockColor);
        Color light = c + (Color.White - c) * 0.3f;
        Vector2 p = center.position;
        int n = island.blocks.Count;
        // A lone block, such as a cleansing pass marks, has no direction, so its sparks scatter
        // all round.
        if (n < 2)
        {
            for (int k = 0; k < 15; k++)
            {
                float sx = engine.Random.Range(-23f, 23f);
                float sy = engine.Random.Range(-23f, 23f);
                Vector2 start = p + new Vector2(sx, sy);
                float ex = engine.Random.Range(-90f, 90f);
                float ey = engine.Random.Range(-90f, 90f);
                float s = engine.Random.Range(0.15f, 0.45f);
                AddSpark(start, start + new Vector2(ex, ey), new Vector3(s, s, 0f), engine.Random.Range(0.6f, 1.2f), light);
            }
            return;
        }

        int right = island.GetNumBlocksInRowToRight(center.x, center.y);
        int left = island.GetNumBlocksInRowToLeft(center.x, center.y);
        // Compares the blocks outside the centre's row run with those beside the centre in it. A
        // row of three with its centre in the middle gives 0 < 2, so sparks come from the sides. A
        // column of three gives 2 < 0, which fails, and the sparks rise from below; so does a tie.
        if (n - 1 - left - right < left + right)
        {
            if (left >= 1)
            {
                AddSideSparks(p, -1f, light);
            }
            if (right >= 1)
            {
                AddSideSparks(p, 1f, light);
            }
            return;
        }
        for (int k = 0; k < 8; k++)
        {
            var start = new Vector2(p.X + engine.Random.Range(-23f, 23f), p.Y - 30f - 15f * k);
            float travel = engine.Random.Range(30f, 60f);
            float width = engine.Random.Range(0.15f, 0.3f);
            // Sparks farther from the centre are shorter: the fixed part falls from 0.56 at k = 0
            // to 0.07 at k = 7.
            float height = (8 - k) * 0.07f + engine.Random.Range(0.05f, 0.1f);
            AddSpark(start, new Vector2(start.X, start.Y + travel), new Vector3(width, height, 0f), engine.Random.Range(0.55f, 0.65f), light);
        }
    }

    /// <summary>Eight sparks on one side of the centre (side −1 left, +1 right) that travel towards it.</summary>
    private void AddSideSparks(Vector2 p, float side, Color light)
    {
        for (int k = 0; k < 8; k++)
        {
            var start = new Vector2(p.X + side * (30f + 15f * k), p.Y + engine.Random.Range(-23f, 23f));
            float travel = engine.Random.Range(30f, 60f);
            float width = (8 - k) * 0.07f + engine.Random.Range(0.05f, 0.1f);
            float height = engine.Random.Range(0.15f, 0.3f);
            AddSpark(start, new Vector2(start.X - side * travel, start.Y), new Vector3(width, height, 0f), engine.Random.Range(0.55f, 0.65f), light);
        }
    }

    /// <summary>
    /// The spark starts fully transparent and ends in the light colour at zero size.
    /// </summary>
    private void AddSpark(Vector2 start, Vector2 end, Vector3 startScale, float lifespan, Color light)
    {
        ParticleData spark = particleController.GetParticleFromPool();
        spark.InitParticle(ParticleType.SQUARE, LayerID.PARTICLE_TOP, To3(start), startScale, light.WithAlpha(0f),
            lifespan, To3(end), Vector3.Zero, light,
            Curves.particlePositionCurve, Curves.particlePositionCurve, Curves.particleColorCurve);
        spark.delay = 0f;
        particleController.AddParticle(spark);
    }

    /// <summary>Counts groups of two or more touching blocks of one colour; a side-by-side pair counts horizontal.</summary>
    public float GetNumberOfDoubleMatches(float horizontal)
    {
        // The argument is the weight of a side-by-side pair. GetBoardValue passes 1.001, so one
        // horizontal and one vertical pair give 2.001, which favours horizontal pairs when boards
        // are otherwise equal. A larger group counts 1 whatever its size, a single block 0.
        GameData game = gameData!;
        PrepareSearch(game);
        float number = 0f;
        for (int i = 0; i < game.blocks.Length; i++)
        {
            BlockData? block = game.blocks[i];
            if (block == null || visitedCells[i])
            {
                continue;
            }
            scratchIsland.Clear();
            islandCounter++;
            if (block.blockColor == BlockColor.RAINBOW)
            {
                SearchRainbowIsland(block, scratchIsland);
            }
            else
            {
                SearchBlockInIsland(block, block.blockColor, scratchIsland);
            }
            foreach (BlockData member in scratchIsland.blocks)
            {
                // Unlike in MarkTheMatches, RAINBOW members are closed as well, so each block
                // counts in one group only.
                visitedCells[game.GetBlockID(member.x, member.y)] = true;
            }
            int count = scratchIsland.blocks.Count;
            if (count == 2 && PairIsHorizontal(scratchIsland.blocks[0], scratchIsland.blocks[1]))
            {
                number += horizontal;
            }
            else if (count > 1)
            {
                number += 1f;
            }
        }
        // Emptied so that the reused record does not hold on to blocks after the count.
        scratchIsland.Clear();
        return number;
    }

    /// <summary>An island started at a RAINBOW block takes only RAINBOW neighbours.</summary>
    private void SearchRainbowIsland(BlockData current, IslandData island)
    {
        GameData game = gameData!;
        island.AddBlock(current);
        islandStamps[game.GetBlockID(current.x, current.y)] = islandCounter;
        TryExtendRainbowIsland(game.GetBlock(current.x, current.y + 1), island);
        TryExtendRainbowIsland(game.GetBlock(current.x, current.y - 1), island);
        TryExtendRainbowIsland(game.GetBlock(current.x + 1, current.y), island);
        TryExtendRainbowIsland(game.GetBlock(current.x - 1, current.y), island);
    }

    private void TryExtendRainbowIsland(BlockData? neighbour, IslandData island)
    {
        if (neighbour == null || neighbour.blockColor != BlockColor.RAINBOW)
        {
            return;
        }
        int id = gameData!.GetBlockID(neighbour.x, neighbour.y);
        if (islandStamps[id] != islandCounter && !visitedCells[id])
        {
            SearchRainbowIsland(neighbour, island);
        }
    }

    public BlockData GetTopCenterFromIsland(IslandData island) => island.GetTopCenterBlock();

    /// <summary>
    /// Valid for touching blocks only: those with different x must share a row.
    /// </summary>
    public bool PairIsHorizontal(BlockData b1, BlockData b2) => b1.x != b2.x;

    private void PrepareSearch(GameData game)
    {
        int cells = game.blocks.Length;
        // New arrays hold zeros and the counter restarts at 0. As it is raised before each fill,
        // the first island is number 1 and no untouched cell looks taken.
        if (visitedCells.Length != cells)
        {
            visitedCells = new bool[cells];
            islandStamps = new int[cells];
            islandCounter = 0;
        }
        Array.Clear(visitedCells);
    }

    private IslandData TakeIsland()
    {
        if (islandPool.Count == 0)
        {
            return new IslandData();
        }
        IslandData island = islandPool[^1];
        islandPool.RemoveAt(islandPool.Count - 1);
        // Cleared here because records of islands that were too small enter the pool with their
        // blocks still in them.
        island.Clear();
        island.score = 0;
        return island;
    }

    /// <summary>Starts a fresh list of marked islands, keeping the old island records for reuse.</summary>
    private void ReturnIslandsToPool()
    {
        foreach (IslandData island in markedIslands)
        {
            island.Clear();
            islandPool.Add(island);
        }
        markedIslands.Clear();
    }

    /// <summary>
    /// Falls back to white when no theme is loaded, so effects can still be built without one.
    /// </summary>
    private Color BlockColorOf(BlockColor color) => appData?.theme?.GetBlockColor(color) ?? Color.White;

    private static Vector3 To3(Vector2 v) => new(v.X, v.Y, 0f);

    private RulesContent Curves => content;
}
