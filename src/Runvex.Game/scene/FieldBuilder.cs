using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Game.Art;

/// <summary>
/// Makes the endless field (<see cref="Field"/>): four identical blocks in a 2 × 2 square under
/// one root, each with its ground picture (a grid of tiles, one child of it a row) and the trap
/// slots, placed the same on every block.
/// </summary>
public static class FieldBuilder
{
    public const int GroundOrder = -100, TrapOrder = -50;

    public static Field Build(World world, GameArt art, FieldLayout layout)
    {
        var fon = world.CreateObject("fon");
        var blocks = new FieldBlock[Field.BlockCount];
        int tiles = GameArt.GroundTilesPerBlock;
        var ground = art.Fon(0);
        float tile = GameConstants.BlockSize / tiles;
        for (int i = 0; i < blocks.Length; i++)
        {
            var block = world.CreateObject("block_" + i, fon);
            block.Transform.LocalPosition = new Vector2(i % 2 * GameConstants.BlockSize, i / 2 * GameConstants.BlockSize);
            var picture = world.CreateObject("picture", block);
            for (int ty = 0; ty < tiles; ty++)
            {
                // A row sits on the picture's origin, so its tiles keep the picture's coordinates.
                var row = world.CreateObject("row", picture);
                for (int tx = 0; tx < tiles; tx++)
                {
                    var t = world.CreateObject("tile", row);
                    t.Transform.LocalPosition = new Vector2((tx + 0.5f) * tile, (ty + 0.5f) * tile);
                    // Tiles overlap by a hair so that no seam opens between them at any zoom.
                    float s = tile / ground.WorldSize.X * 1.002f;
                    t.Transform.LocalScale = new Vector2(s, s);
                    t.AddComponent(new SpriteRenderer { Sprite = ground, SortingOrder = GroundOrder });
                }
            }
            var traps = new TrapScr[layout.trapSlots.Length];
            for (int k = 0; k < traps.Length; k++)
            {
                var slot = world.CreateObject("trap_" + (k + 1), block);
                slot.Transform.LocalPosition = layout.trapSlots[k];
                slot.AddComponent(new SpriteRenderer { SortingOrder = TrapOrder });
                traps[k] = slot.AddComponent<TrapScr>();
            }
            blocks[i] = new FieldBlock { Root = block, Ground = picture, Traps = traps };
        }
        return new Field { Root = fon, Blocks = blocks };
    }

    /// <summary>
    /// Gives each block, and each row of its ground, the rectangle all it may draw lies in, so that
    /// the camera pass skips a block off the view without visiting its tiles and slots, and a row
    /// off the view without visiting its tiles: each tile with any of the ground pictures (tiles
    /// are never turned), and each slot with the largest trap picture at its scale, beating at its
    /// largest and turned any way.
    /// </summary>
    public static void BoundBlocks(Field field, Sprite[] grounds, TrapTypes[] traps)
    {
        float trapReach = 0;
        foreach (var type in traps)
        {
            float scale = type.scalePics * (1f + Feedback.DangerPulse);
            if (type.normalPic is { } n) trapReach = MathF.Max(trapReach, FarthestCorner(n) * scale);
            if (type.destroyPic is { } d) trapReach = MathF.Max(trapReach, FarthestCorner(d) * scale);
        }
        foreach (var fieldBlock in field.Blocks)
        {
            var block = fieldBlock.Root;
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            var picture = fieldBlock.Ground;
            for (int r = 0; r < picture.ChildCount; r++)
            {
                var row = picture.GetChild(r);
                var rowLo = new Vector2(float.MaxValue);
                var rowHi = new Vector2(float.MinValue);
                for (int i = 0; i < row.ChildCount; i++)
                {
                    var tile = row.GetChild(i).Transform;
                    var scale = Vector2.Abs(tile.LocalScale);
                    foreach (var g in grounds)
                    {
                        var size = g.WorldSize * scale;
                        rowLo = Vector2.Min(rowLo, tile.LocalPosition - g.Pivot * size);
                        rowHi = Vector2.Max(rowHi, tile.LocalPosition + (Vector2.One - g.Pivot) * size);
                    }
                }
                SetBounds(row, rowLo, rowHi);
                var at = picture.Transform.LocalPosition + row.Transform.LocalPosition;
                lo = Vector2.Min(lo, at + rowLo);
                hi = Vector2.Max(hi, at + rowHi);
            }
            foreach (var trap in fieldBlock.Traps)
            {
                var at = trap.Transform.LocalPosition;
                lo = Vector2.Min(lo, at - new Vector2(trapReach));
                hi = Vector2.Max(hi, at + new Vector2(trapReach));
            }
            SetBounds(block, lo, hi);
        }
    }

    private static void SetBounds(GameObject go, Vector2 lo, Vector2 hi)
    {
        var bounds = go.GetComponent<DrawBounds>() ?? go.AddComponent<DrawBounds>();
        bounds.Min = lo;
        bounds.Max = hi;
    }

    /// <summary>How far a sprite reaches from its pivot at scale 1, turned any way: its farthest corner.</summary>
    private static float FarthestCorner(Sprite s) =>
        (Vector2.Max(s.Pivot, Vector2.One - s.Pivot) * s.WorldSize).Length();

    /// <summary>Shows one of the ground pictures on all four blocks.</summary>
    public static void SetGround(Field field, Sprite ground)
    {
        foreach (var block in field.Blocks)
        {
            var picture = block.Ground;
            for (int r = 0; r < picture.ChildCount; r++)
            {
                var row = picture.GetChild(r);
                for (int i = 0; i < row.ChildCount; i++)
                {
                    var sprite = row.GetChild(i).GetComponent<SpriteRenderer>();
                    if (sprite is not null) sprite.Sprite = ground;
                }
            }
        }
    }
}
