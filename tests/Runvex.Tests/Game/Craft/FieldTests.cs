/*
 * Checks the field under the craft: a square of two by two blocks, each 2999 units wide, that
 * steps along as the craft flies. In a block, child 0 holds the rows of ground tiles and the
 * children from 1 on are trap slots; the same slot number in the four blocks makes up the copies
 * of one slot. The tests cover where the square stands, which slots a step deals anew, how traps
 * are used up, and whether the bounds used to skip drawing are wide enough.
 */
using System.Numerics;

namespace Runvex.Tests.Game.Craft;

public class FieldTests
{
    [Fact]
    public void The_first_frame_puts_the_square_so_that_the_craft_is_over_block_three()
    {
        var rig = new GameRig(centredView: true);
        var fon = rig.Pers.fon!;
        Assert.Equal(new Vector2(-2999, -2999), fon.Transform.Position);
        // The square's position is this coefficient times 2999 on each axis, so -1 puts its lower
        // left corner at -2999 and the corner shared by the four blocks at the origin.
        Assert.Equal(new Vector2(-1, -1), rig.Pers.curFonPosCoef);
        // Block 3 is the upper right one of the square; the craft stands inside it.
        var block3 = fon.GetChild(3).Transform.Position;
        var craft = rig.Pers.pers!.Transform.Position;
        Assert.InRange(craft.X, block3.X, block3.X + 2999);
        Assert.InRange(craft.Y, block3.Y, block3.Y + 2999);
    }

    [Fact]
    public void Flying_on_steps_the_square_one_block_at_a_time()
    {
        var rig = new GameRig(centredView: true);
        var fon = rig.Pers.fon!;
        float startY = fon.Transform.Position.Y;
        rig.Frames(60 * 12, 1f / 30f);
        float moved = fon.Transform.Position.Y - startY;
        Assert.True(moved >= 2999);
        Assert.Equal(0f, moved % 2999f, 1);
        // The start belongs to coefficient -1, hence the + 1. With a coefficient of 1 the square
        // has made two steps: -2999 + 5998 = 2999.
        Assert.Equal(startY + 2999 * (rig.Pers.curFonPosCoef.Y + 1), fon.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_step_deals_anew_only_the_slots_no_copy_of_which_is_near_the_view()
    {
        var rig = new GameRig(centredView: true);
        var pers = rig.Pers;
        var fon = pers.fon!;
        int slots = fon.GetChild(0).ChildCount;
        // Every slot is destroyed first, so that a slot dealt anew can be told by its cleared
        // destroyed flag. Counting starts at 1 because child 0 is the ground.
        for (int k = 1; k < slots; k++) pers.DestroyTrapNum(k);
        pers.ChangeBlockPics(false);
        var cam = pers.Transform.Position;
        int near = 0, far = 0;
        for (int k = 1; k < slots; k++)
        {
            bool isNear = false;
            // One copy within 1380 of the camera makes the whole slot near. The copies must change
            // together, since a step of the square puts another block's copy where the visible one
            // stood.
            for (int b = 0; b < 4; b++) isNear |= Vector2.Distance(fon.GetChild(b).GetChild(k).Transform.Position, cam) <= 1380;
            var type = rig.Gc.trapProps[fon.GetChild(0).GetChild(k).GetComponent<TrapScr>()!.trapType];
            // Near slots keep their state, but that state is destroyed only for types that can be
            // used up. The others ignore DestroyTrap, so their flag is false even though nothing
            // was dealt.
            bool couldBeUsedUp = type.destroyPic is not null && !type.canDamageAfterDestroy;
            for (int b = 0; b < 4; b++)
            {
                var trap = fon.GetChild(b).GetChild(k).GetComponent<TrapScr>()!;
                if (isNear) Assert.Equal(couldBeUsedUp, trap.destroyed);
                else Assert.False(trap.destroyed, $"slot {k} is far from the view and should be dealt anew");
            }
            if (isNear) near++; else far++;
        }
        // Guards the loop above: with no near or no far slot, one of its two branches would have
        // checked nothing.
        Assert.True(near > 0 && far > 0);

        // With true the distance no longer counts and near slots are dealt anew as well. Block 3,
        // where the craft starts, stands for the rest.
        pers.ChangeBlockPics(true);
        for (int k = 1; k < slots; k++) Assert.False(fon.GetChild(3).GetChild(k).GetComponent<TrapScr>()!.destroyed);
    }

    [Fact]
    public void Destroying_a_trap_follows_its_type()
    {
        var rig = new GameRig(centredView: true);
        var types = rig.Gc.trapProps;
        var trap = rig.Pers.fon!.GetChild(0).GetChild(1).GetComponent<TrapScr>()!;
        for (int t = 0; t < types.Length; t++)
        {
            var type = types[t];
            // The same trap is reused for each type, so it must be reloaded first to shed the
            // state left by the type before.
            trap.ReloadTrap(t, type.canDamage, type.destroyPic, type.canDamageAfterDestroy, type.scalePics);
            trap.DestroyTrap();
            // A trap is used up only if it has a destroyed picture and does no damage once
            // destroyed. A damaging type that fails either condition stays dangerous after
            // DestroyTrap.
            bool usedUp = type.destroyPic is not null && !type.canDamageAfterDestroy;
            Assert.Equal(usedUp, trap.destroyed);
            Assert.Equal(type.canDamage && !usedUp, trap.canDamage);
        }
    }

    [Fact]
    public void A_large_landscape_window_still_sees_no_edge_of_the_square()
    {
        var rig = new GameRig(3840, 2160, centredView: true);
        rig.Gc.PressStartGame();
        rig.Hold(Runvex.Engine.Platform.Key.Right, 20);
        for (int i = 0; i < 600; i++)
        {
            rig.Frames(1, 1f / 30f);
            var cam = rig.World.MainCamera!;
            var c = cam.Transform.Position;
            // OrthographicSize is half the view's height; the width follows from the window's
            // shape, here 16:9, and is the tighter side against the square's 5998 units.
            float halfH = cam.OrthographicSize, halfW = halfH * 3840f / 2160f;
            var fon = rig.Pers.fon!.Transform.Position;
            // Checked in each frame, because a step that comes late would show the edge only for
            // the few frames before it.
            Assert.True(c.X - halfW >= fon.X && c.X + halfW <= fon.X + 2 * 2999, $"frame {i}: view x {c.X - halfW}..{c.X + halfW}, square from {fon.X}");
            Assert.True(c.Y - halfH >= fon.Y && c.Y + halfH <= fon.Y + 2 * 2999);
        }
    }

    [Fact]
    public void Skipping_the_blocks_off_the_view_leaves_every_frame_drawn_the_same()
    {
        var rig = new GameRig(centredView: true);
        rig.Gc.PressStartGame();
        var fon = rig.Pers.fon!;
        // The blocks' bounds and their ground rows' bounds alike.
        var bounds = new List<Runvex.Engine.Rendering.DrawBounds>();
        GatherBounds(fon, bounds);
        // One bounds for each block and one for each of its ground rows. A changed count means
        // that the list no longer covers what the test switches off.
        Assert.Equal(4 * (1 + Runvex.Game.Art.GameArt.GroundTilesPerBlock), bounds.Count);
        // Used-up pictures too, on a third of the slots.
        for (int k = 1; k < fon.GetChild(0).ChildCount; k += 3) rig.Pers.DestroyTrapNum(k);
        for (int i = 0; i < 900; i++)
        {
            // Turns right at frame 0, left at 150, right at 300 and so on, to bring different
            // block edges through the view.
            if (i % 150 == 0) rig.Hold(i % 300 == 0 ? Runvex.Engine.Platform.Key.Right : Runvex.Engine.Platform.Key.Left, 40);
            rig.Frames(1, 1f / 30f);
            var with = rig.World.Draw().Commands.ToArray();
            // Disabled bounds skip nothing, so this second drawing of the same, unstepped world is
            // the full list to compare with. They are enabled again before the next frame;
            // otherwise later rounds would compare two full drawings.
            foreach (var b in bounds) b.Enabled = false;
            var without = rig.World.Draw().Commands.ToArray();
            foreach (var b in bounds) b.Enabled = true;
            Assert.Equal(without, with);
        }
    }

    [Fact]
    public void Each_block_and_each_ground_row_bounds_every_tile_and_every_trap_picture_at_its_largest_beat_turned_any_way()
    {
        var rig = new GameRig(centredView: true);
        var fon = rig.Pers.fon!;
        for (int b = 0; b < 4; b++)
        {
            var block = fon.GetChild(b);
            var bounds = block.GetComponent<Runvex.Engine.Rendering.DrawBounds>()!;
            var picture = block.GetChild(0);
            for (int r = 0; r < picture.ChildCount; r++)
            {
                var row = picture.GetChild(r);
                var rowBounds = row.GetComponent<Runvex.Engine.Rendering.DrawBounds>()!;
                // A tile's position is local to its row, the row's to the picture and the
                // picture's to the block. Adding them gives the place within the block, which
                // holds as long as the row and the picture are neither turned nor scaled.
                var rowAt = picture.Transform.LocalPosition + row.Transform.LocalPosition;
                for (int i = 0; i < row.ChildCount; i++)
                {
                    var tile = row.GetChild(i).Transform;
                    // Each tile is tried with every ground picture, not just the one it shows now,
                    // so bounds fitted to the current deal would fail.
                    foreach (var g in rig.Pers.groundPics)
                    {
                        AssertInside(rowBounds, tile.LocalPosition, g, tile.LocalScale.X, 0);
                        AssertInside(bounds, rowAt + tile.LocalPosition, g, tile.LocalScale.X, 0);
                    }
                }
            }
            for (int k = 1; k < block.ChildCount; k++)
            {
                var at = block.GetChild(k).Transform.LocalPosition;
                foreach (var type in rig.Gc.trapProps)
                {
                    // The danger beat enlarges a trap by up to DangerPulse, so the bounds have to
                    // fit the picture at that peak and not at its resting scale.
                    float scale = type.scalePics * (1f + Feedback.DangerPulse);
                    foreach (var pic in new[] { type.normalPic, type.destroyPic })
                    {
                        if (pic is null) continue;
                        // Turns in steps of 15 degrees, 24 angles in all, since a rectangle's
                        // corners reach furthest along an axis at some slanted angle.
                        for (float turn = 0; turn < 360; turn += 15) AssertInside(bounds, at, pic, scale, turn);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Walks the tree depth first and adds to the caller's list, a parent's bounds before those of
    /// its children.
    /// </summary>
    private static void GatherBounds(Runvex.Engine.Scene.GameObject go, List<Runvex.Engine.Rendering.DrawBounds> into)
    {
        if (go.GetComponent<Runvex.Engine.Rendering.DrawBounds>() is { } b) into.Add(b);
        for (int i = 0; i < go.ChildCount; i++) GatherBounds(go.GetChild(i), into);
    }

    /// <summary>
    /// Checks the four corners only: a turned rectangle lies inside an upright one exactly when its
    /// corners do. All values are in the space of the object that carries the bounds, and turn is
    /// in degrees.
    /// </summary>
    private static void AssertInside(Runvex.Engine.Rendering.DrawBounds bounds, Vector2 at, Runvex.Engine.Rendering.Sprite pic, float scale, float turn)
    {
        var size = pic.WorldSize * scale;
        foreach (var corner in new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One })
        {
            // The pivot is a fraction of the picture. With a pivot of (0.5, 0.5) and a size of 100
            // by 100, corner (1, 1) lies (50, 50) from the pivot, and turned by 45 degrees it lies
            // about 70.7 along one axis.
            var p = at + Runvex.Engine.Scene.Transform.Rotate((corner - pic.Pivot) * size, turn);
            // The margin of 0.01 absorbs float rounding where a picture touches the bounds
            // exactly.
            Assert.True(p.X >= bounds.Min.X - 1e-2f && p.Y >= bounds.Min.Y - 1e-2f && p.X <= bounds.Max.X + 1e-2f && p.Y <= bounds.Max.Y + 1e-2f,
                $"{p} lies outside {bounds.Min}..{bounds.Max}");
        }
    }
}
