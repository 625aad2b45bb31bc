/*
 * Checks the craft's weapon from the button down to the single thorn: a reload counts down while
 * there are charges, a press spends one charge and starts a volley, and the volley takes thorns
 * out of a pool to which they return when their life ends. The tests move time on by stepping
 * frames on a rig of their own and then read the HUD, the saved charge count and the state in
 * gc.Thorns. A PickupRig is already in a run when a test gets it, while the bare GameRig of the
 * last test has to be started. A frame is 1/60 s unless a test passes its own length.
 */
using System.Numerics;
using Runvex.Engine.Effects;
using Runvex.Engine.Platform;
using Runvex.Engine.Rendering;
using Runvex.Engine.UI;

namespace Runvex.Tests.Game.Pickups;

public class WeaponButtonTests
{
    private static Button WeaponButton(PickupRig rig) => rig.Gc.Ui.Hud.Weapon.GameObject.GetComponent<Button>()!;

    /// <summary>
    /// The fill runs opposite to curWeaponReloadTime: 0 with the whole reload still ahead, 1 once
    /// the countdown has reached 0.
    /// </summary>
    private static float Bar(PickupRig rig) => rig.Gc.Ui.Hud.ReloadBar.GameObject.GetComponent<Image>()!.FillAmount;

    [Fact]
    public void A_fresh_run_reloads_once_before_the_first_volley()
    {
        var rig = new PickupRig(thorns: 3);
        float reload = rig.Gc.weaponReloadTime;
        Assert.False(WeaponButton(rig).Interactable);
        Assert.Equal(0f, Bar(rig));
        Assert.Equal("3", rig.Game.Ui.Hud.Charges.Value);

        rig.Seconds(reload * 0.5f);
        Assert.InRange(Bar(rig), 0.45f, 0.55f);
        Assert.False(WeaponButton(rig).Interactable);
        // The extra 0.05 s is three frames, so rounding in the summed frame times cannot leave the
        // reload just short of its end.
        rig.Seconds(reload * 0.5f + 0.05f);
        Assert.Equal(1f, Bar(rig));
        // Exactly 0, not merely close to it: the countdown has to stop at zero rather than run
        // below, since readiness is also tested elsewhere with == 0.
        Assert.Equal(0f, rig.Gc.Thorns.curWeaponReloadTime);
        Assert.True(WeaponButton(rig).Interactable);
        Assert.Equal(Color.White, rig.Gc.Ui.Hud.Weapon.GameObject.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void Without_charges_the_reload_stands_still_until_a_weapon_bonus_brings_one()
    {
        var rig = new PickupRig(thorns: 0);
        // Twice the reload time, so a reload that ran without charges would long be over.
        rig.Seconds(rig.Gc.weaponReloadTime * 2);
        Assert.Equal(0f, Bar(rig));
        Assert.False(WeaponButton(rig).Interactable);
        Assert.True(rig.Gc.Ui.Hud.Weapon.GameObject.GetComponent<Image>()!.Color.A < 1f);   // drawn dimmed

        rig.Bonus(4, rig.Cam);
        rig.Frame();
        Assert.Equal("1", rig.Game.Ui.Hud.Charges.Value);
        // Two reload times have passed without a charge. Had they counted for anything, the button
        // would already be on at this point.
        rig.Seconds(rig.Gc.weaponReloadTime * 0.5f);
        Assert.False(WeaponButton(rig).Interactable);   // the whole reload, from its start
        rig.Seconds(rig.Gc.weaponReloadTime * 0.5f + 0.05f);
        Assert.True(WeaponButton(rig).Interactable);
    }

    [Fact]
    public void Spending_the_last_charge_empties_the_bar_and_keeps_the_button_off()
    {
        var rig = new PickupRig(thorns: 1);
        rig.Seconds(rig.Gc.weaponReloadTime + 0.1f);
        rig.PressSpace();
        Assert.Equal(0, rig.Gd.thorns);
        Assert.Equal(0f, rig.Pers.curWeaponNum);
        Assert.Equal("0", rig.Game.Ui.Hud.Charges.Value);
        Assert.False(WeaponButton(rig).Interactable);
        // The press puts the countdown back to the full reload time even though no charge is left.
        // With none it does not run, which is why the bar is still at 0 after the wait below.
        Assert.Equal(rig.Gc.weaponReloadTime, rig.Gc.Thorns.curWeaponReloadTime);

        rig.Seconds(3f);
        Assert.Equal(0f, Bar(rig));
        Assert.False(WeaponButton(rig).Interactable);
        Assert.Equal(0, rig.Gd.thorns);   // a press on a disabled button spends nothing
        rig.PressSpace();
        Assert.Equal(0, rig.Gd.thorns);
    }

    [Fact]
    public void Space_presses_the_enabled_button_and_a_click_does_the_same()
    {
        var rig = new PickupRig(thorns: 5);
        rig.PressSpace();
        Assert.Equal(5, rig.Gd.thorns);   // still reloading
        rig.Seconds(rig.Gc.weaponReloadTime + 0.1f);
        rig.PressSpace();
        Assert.Equal(4, rig.Gd.thorns);
        // The charge goes at the press itself, while the volley is only flagged as begun; its
        // thorns drop in later frames.
        Assert.True(rig.Gc.Thorns.startCreateWeapon);

        rig.Seconds(rig.Gc.weaponReloadTime + 0.1f);
        Assert.True(WeaponButton(rig).Interactable);
        rig.Game.Host.Click(WeaponButton(rig).GameObject);
        Assert.Equal(3, rig.Gd.thorns);
    }

    [Fact]
    public void The_end_of_a_run_turns_the_ready_button_off_so_no_charge_is_spent_on_the_before_screen()
    {
        var rig = new PickupRig(thorns: 3);
        // The weapon is made ready with charges to spare, so only the end of the run can be what
        // turns the button off.
        rig.Seconds(rig.Gc.weaponReloadTime + 0.1f);
        Assert.True(WeaponButton(rig).Interactable);

        rig.Gc.BeforeEndGame();
        Assert.True(rig.Gc.Ui.Hud.Weapon.GameObject.ActiveInHierarchy);   // still in sight
        Assert.False(WeaponButton(rig).Interactable);
        rig.Game.Host.Click(WeaponButton(rig).GameObject);
        rig.PressSpace();
        Assert.Equal(3, rig.Gd.thorns);
        Assert.False(rig.Gc.Thorns.startCreateWeapon);
    }
}

public class WeaponVolleyTests
{
    [Fact]
    public void A_volley_of_three_drops_a_thorn_every_half_second_at_the_craft()
    {
        var rig = new PickupRig(thorns: 2);
        var gc = rig.Gc;
        gc.weaponCreateNum = 3;
        gc.weaponCreateInterval = 0.5f;
        // At 1/30 s a frame, the 0.5 s interval is 15 frames: thorns are due around frames 15, 30
        // and 45. The 80 frames below leave room to see the flag cleared and to catch a fourth
        // thorn, if one came.
        const float dt = 1f / 30f;
        rig.Seconds(gc.weaponReloadTime + 0.1f, dt);
        gc.StartWeapon();

        var drops = new List<float>();
        float t = 0;
        bool flagClearedAfterLast = false;
        for (int frame = 0; frame < 80; frame++)
        {
            // A drop shows as growth of the active list, so this relies on no thorn's life ending
            // within the 80 frames (about 2.7 s).
            int before = gc.Thorns.Active.Count;
            rig.Frame(dt);
            // Nothing moves the craft after the frame's volley, so the drop point is where it was then.
            var dropPoint = rig.Pers.pers!.GetChild(0).GetChild(0).Transform.Position;
            t += dt;
            if (gc.Thorns.Active.Count > before)
            {
                drops.Add(t);
                var thorn = gc.Thorns.Active[^1].GetComponent<WeaponScr>()!;
                Assert.Equal(dropPoint.Y, thorn.Transform.Position.Y, 3);
                Assert.Equal(dropPoint.X + thorn.rndPos, thorn.Transform.Position.X, 3);
                // The flag is still up on the frame of the third thorn too; it falls one frame
                // later, which the other branch checks.
                Assert.True(gc.Thorns.startCreateWeapon);
            }
            else if (drops.Count == 3 && !flagClearedAfterLast)
            {
                Assert.False(gc.Thorns.startCreateWeapon);   // cleared on the frame after the last thorn
                flagClearedAfterLast = true;
            }
        }
        Assert.Equal(3, drops.Count);
        Assert.True(flagClearedAfterLast);
        // A thorn may come one frame late, because fifteen summed steps of 1/30 can fall just
        // short of 0.5. The second, for example, may come from 1.0 to 1.033 s; the 0.001 takes up
        // rounding in t.
        for (int i = 0; i < 3; i++) Assert.InRange(drops[i], 0.5f * (i + 1) - 0.001f, 0.5f * (i + 1) + dt + 0.001f);
        // The count of the finished volley stays at 3; ending the volley does not reset it.
        Assert.Equal(3f, gc.Thorns.curWeaponCreatedNum);
        Assert.Equal(1, rig.Gd.thorns);
    }
}

public class WeaponThornTests
{
    // The sideways offset is also the tilt; thorns to the left (or straight) spin one way, to the right the other.
    [Theory]
    [InlineData(-60, 10f)]
    [InlineData(0, 10f)]
    [InlineData(1, -10f)]
    [InlineData(59, -10f)]
    public void A_thorn_lands_beside_the_drop_point_tilted_by_its_offset(int offset, float spin)
    {
        var rig = new PickupRig();
        rig.Frames(2);   // the pool has thorns by now
        // Into play, so that the frame's weapon pass takes it.
        var thorn = rig.Gc.Thorns.Pool.Take();
        var go = thorn.GameObject;
        // Passing the offset and the picture's angle replaces the random draw. Offset 59 gives x =
        // 559, a tilt of 59 degrees and a spin of -10.
        thorn.StartWeapon(new Vector2(500, 800), 4f, offset, picAngle: 100);

        Assert.Equal(new Vector2(500 + offset, 800), go.Transform.Position);
        // Both sides are normalized because a tilt of -60 and one of 300 are the same angle.
        Assert.Equal(Angles.Normalize(offset), Angles.Normalize(go.Transform.Rotation), 3);
        Assert.Equal(offset, thorn.rndAngle);
        Assert.Equal(spin, thorn.rotateSpeed);
        Assert.Same(go, thorn.pic!.Parent);
        // This is the world angle: the picture hangs under the tilted thorn, yet the tilt must not
        // add to it. With a tilt of 59 its local angle is therefore 41.
        Assert.Equal(100f, Angles.Normalize(thorn.pic.Transform.Rotation), 3);
        Assert.Equal(go.Transform.Position, thorn.pic.Transform.Position);   // the hit point is the drop point
        rig.Frame();
        // One ordinary frame turns the picture by rotateSpeed degrees: from 100 to 110, or to 90
        // for a thorn on the right.
        Assert.Equal(Angles.Normalize(100f + spin), Angles.Normalize(thorn.pic.Transform.Rotation), 3);
    }

    [Fact]
    public void A_falling_thorn_spins_by_frame_time_and_holds_still_while_the_game_is_paused()
    {
        var rig = new PickupRig();
        var gc = rig.Gc;
        rig.Frames(2);
        gc.CreateWeapon();
        var thorn = gc.Thorns.Active[0].GetComponent<WeaponScr>()!;
        var pic = thorn.pic!;

        float before = pic.Transform.LocalRotation;
        rig.Frame(1f / 30f);   // a frame twice as long turns it twice as far
        Assert.Equal(2 * thorn.rotateSpeed, pic.Transform.LocalRotation - before, 2);

        gc.PressPauseGame();
        float paused = pic.Transform.LocalRotation;
        rig.Frames(30);
        // Without this check the stillness below could just as well come from the thorn having
        // landed.
        Assert.True(thorn.canRotate);   // still in its fall
        Assert.Equal(paused, pic.Transform.LocalRotation);

        gc.PressResumeGame();
        rig.Frame();
        // One frame's turn and no more: the paused time is not made up after resuming.
        Assert.Equal(thorn.rotateSpeed, pic.Transform.LocalRotation - paused, 2);
    }

    [Fact]
    public void Drawn_offsets_and_angles_stay_in_their_ranges()
    {
        var rig = new PickupRig();
        rig.Frames(2);
        var thorn = rig.Gc.Thorns.Pool.Take();
        var offsets = new HashSet<float>();
        for (int i = 0; i < 3000; i++)
        {
            // With no offset or angle given, both are drawn at random; the same thorn is simply
            // started again each time.
            thorn.StartWeapon(Vector2.Zero, 1f);
            offsets.Add(thorn.rndPos);
            Assert.InRange(Angles.Normalize(thorn.pic!.Transform.Rotation), 0f, 358.001f);
        }
        // Whole numbers from -60 to 59 make 120 values, the upper bound 60 being left out. An even
        // draw hits each about 25 times in 3000, so missing one is extremely unlikely.
        Assert.Equal(120, offsets.Count);
        Assert.Equal(-60f, offsets.Min());
        Assert.Equal(59f, offsets.Max());
    }

    [Fact]
    public void A_thorn_spins_while_it_falls_lies_still_after_and_returns_to_the_pool_at_the_end_of_its_life()
    {
        var rig = new PickupRig();
        var gc = rig.Gc;
        gc.weaponLiveTime = 2f;
        rig.Frames(2);
        gc.CreateWeapon();
        var thorn = gc.Thorns.Active[0];
        var pic = thorn.pic!;
        var animator = thorn.GetComponent<Animator>()!;
        Assert.Equal(WeaponScr.FallState, animator.CurrentState!.Name);
        Assert.True(pic.Transform.LocalScale.X > 2f);   // still high above the field

        int spinFrames = 0;
        float last = pic.Transform.LocalRotation;
        // The cap of 100 frames keeps a flag that never clears from hanging the test; the length
        // check after the loop fails instead.
        while (thorn.canRotate && spinFrames < 100)
        {
            rig.Frame();
            float now = pic.Transform.LocalRotation;
            // On the landing frame the flag is already down when read here, so that frame's turn
            // goes unchecked, though it still counts in spinFrames.
            if (thorn.canRotate) Assert.Equal(thorn.rotateSpeed, now - last, 3);
            last = now;
            spinFrames++;
        }
        // The tolerance of 0.02 s is a little over one frame (0.0167 s).
        Assert.InRange(spinFrames / 60f, PickupsScene.FallLength - 0.02f, PickupsScene.FallLength + 0.02f);
        Assert.Equal(Vector2.One, pic.Transform.LocalScale);   // landed

        float landed = pic.Transform.LocalRotation;
        rig.Seconds(1f);
        Assert.Equal(landed, pic.Transform.LocalRotation);
        Assert.Contains(thorn, gc.Thorns.Active);

        // The fall plus 1 s was still within the 2 s life; another 1.1 s takes the thorn past it,
        // however short the fall.
        rig.Seconds(1.1f);
        Assert.DoesNotContain(thorn, gc.Thorns.Active);
        Assert.Same(thorn, gc.Thorns.Free[^1]);
        Assert.False(thorn.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_pool_holds_the_top_up_and_the_most_thorns_a_run_can_have_out_from_the_load_and_no_frame_makes_more()
    {
        var game = new GameRig();
        var gc = game.Gc;
        // 7 s of life, 1.5 s reloads, volleys of 3: 21 out at most, beside the top-up of 30.
        int full = Thorns.WeaponPoolTarget + gc.Thorns.MaxThornsInPlay;
        Assert.Equal(21, gc.Thorns.MaxThornsInPlay);
        Assert.Equal(full, gc.Thorns.Waiting);
        // The container's child count shows thorns being made even where the number waiting would
        // not change.
        int made = gc.weaponCont!.ChildCount;
        game.Frames(10);
        Assert.Equal(full, gc.Thorns.Waiting);
        Assert.Equal(made, gc.weaponCont.ChildCount);
        Assert.All(gc.Thorns.Pool.MadeAhead, t => Assert.False(t.GameObject.ActiveSelf));

        gc.PressStartGame();
        Assert.Equal(full, gc.Thorns.Waiting);
        gc.CreateWeapon();
        gc.CreateWeapon();
        // With the top-up at 30, full is 51, so 49 are left waiting.
        Assert.Equal(full - 2, gc.Thorns.Waiting);
        game.Frames(1);
        Assert.Equal(full - 2, gc.Thorns.Waiting);   // still above the top-up: nothing is made

        gc.PressRestartGame();
        Assert.Empty(gc.Thorns.Active);
        // Restarting hands back the two thorns in play: 49 + 2 is the full 51 again.
        Assert.Equal(full, gc.Thorns.Waiting);
        Assert.False(gc.Thorns.startCreateWeapon);
        int objects = gc.weaponCont!.ChildCount;
        game.Frames(5);
        Assert.Equal(objects, gc.weaponCont.ChildCount);   // a full pool makes no more
    }
}
