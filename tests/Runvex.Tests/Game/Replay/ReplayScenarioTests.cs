using System.Numerics;
using Runvex.Engine.Platform;
using Runvex.Engine.UI;
using Runvex.Tests.Game.Services;

namespace Runvex.Tests.Game.Replay;

/// <summary>
/// A player's session with everything a run takes that the bots never do: steering by dragging
/// the stick and by the arrows, pauses by the key, the button and the window losing the focus,
/// thorns by Space and by a click, the window resized mid-run, a continue after the sponsor break,
/// runs given up from the pause screen, another craft chosen in the hangar. Every replay it
/// leaves plays again to what it claims; the runs given up leave none.
/// </summary>
public class ReplayScenarioTests
{
    private const float Step = 1f / 60f;
    private static readonly Action<SceneFile> Short = s => s.MainCamera.GameControll.gameTimeSec = 20;

    private sealed class Player
    {
        public readonly GameRig Rig;
        public readonly StubVideoSdk Break = new();
        public readonly KeptReplays Kept = new();

        public Player()
        {
            Rig = new GameRig(seed: 11, tune: s =>
            {
                Short(s);
                s.MainCamera.AdsHelper.sdk = Break;
            });
            Rig.Gc.Replays.Sink = Kept;
            Break.Loaded();
            Rig.Host.Step();
        }

        public GameControll Gc => Rig.Gc;
        public string Screen => Rig.Gc.curLocation;
        public void Steps(int n) => Rig.Host.Step(n, Step);
        public void Click(Button button) => Rig.Host.Click(button.GameObject);

        public void Tap(Key key)
        {
            Rig.Host.PressKey(key);
        }

        /// <summary>Drags the field's stick round a circle for <paramref name="steps"/> steps, then lets go.</summary>
        public void Drag(int steps)
        {
            var at = new Vector2(360, 300);
            Rig.Host.PointerDown(at.X, at.Y);
            for (int i = 0; i < steps; i++)
            {
                float a = i * 0.07f;
                Rig.Host.PointerMove(at.X + 80 * MathF.Cos(a), at.Y + 80 * MathF.Sin(a));
                Rig.Host.Step();
            }
            Rig.Host.PointerUp(at.X, at.Y);
            Rig.Host.Step();
        }

        public void Hold(Key key, int steps) => Rig.Hold(key, steps);

        /// <summary>Steps until <paramref name="screen"/> is shown (a run's end comes by the clock at the latest).</summary>
        public void Until(string screen, int most = 60 * 60)
        {
            for (int i = 0; i < most && Screen != screen; i++) Rig.Host.Step();
            Assert.Equal(screen, Screen);
        }
    }

    [Fact]
    public void A_players_runs_with_everything_a_run_takes_replay_to_what_they_claim_and_runs_given_up_leave_none()
    {
        var p = new Player();
        var gc = p.Gc;
        var ui = gc.Ui;

        // A run from the menu, with a continue.
        p.Click(ui.Menu.Play);
        Assert.Equal(GameControll.Game, p.Screen);
        p.Drag(120);
        p.Tap(Key.P);
        Assert.Equal(GameControll.Pause, p.Screen);
        p.Steps(30);
        p.Tap(Key.P);
        p.Hold(Key.Left, 40);
        p.Click(ui.Hud.Pause);
        p.Steps(10);
        p.Click(ui.Pause.Resume);
        p.Rig.World.Application.SetWindowState(focused: false, minimized: false);
        p.Steps(1);
        Assert.Equal(GameControll.Pause, p.Screen);
        p.Rig.World.Application.SetWindowState(focused: true, minimized: false);
        p.Tap(Key.Escape);
        Assert.Equal(GameControll.Game, p.Screen);
        p.Steps(200);
        p.Tap(Key.Space);
        p.Rig.Host.Resize(900, 1280);
        p.Hold(Key.Up, 60);
        p.Steps(300);
        if (ui.Hud.Weapon.Interactable) p.Click(ui.Hud.Weapon);
        p.Rig.Host.Resize(720, 1280);
        p.Until(GameControll.End);
        Assert.Single(p.Kept.Files);
        p.Click(ui.End.Continue);
        p.Break.WatchedToTheEnd();
        p.Steps(2);
        Assert.Equal(GameControll.Game, p.Screen);
        p.Drag(90);
        p.Until(GameControll.End);
        Assert.Equal(2, p.Kept.Files.Count);

        // Two runs given up: one started again from the pause screen, one left for the menu.
        p.Click(ui.End.Restart);
        p.Steps(90);
        p.Click(ui.Hud.Pause);
        p.Click(ui.Pause.Restart);
        Assert.Equal(GameControll.Game, p.Screen);
        p.Steps(90);
        p.Tap(Key.P);
        p.Click(ui.Home);
        Assert.Equal(GameControll.Menu, p.Screen);
        Assert.Equal(2, p.Kept.Files.Count);

        // Another craft, and the sound off, then a run played by the gamepad and the keys.
        p.Rig.Gd.persBougth[1] = 1;
        p.Rig.Gd.curPers = 1;
        p.Click(ui.Menu.Play);
        p.Rig.World.Input.SetGamepadStick(new Vector2(0.6f, 0.8f));
        p.Steps(80);
        p.Rig.World.Input.SetGamepadStick(Vector2.Zero);
        p.Hold(Key.Right, 30);
        p.Until(GameControll.End);
        Assert.Equal(3, p.Kept.Files.Count);
        Assert.Equal(1, p.Kept.Headers[2].Craft);

        var game = ReplayGame.Tuned(Short);
        for (int i = 0; i < p.Kept.Files.Count; i++)
        {
            var check = ReplayVerifier.Verify(p.Kept.Files[i], game);
            Assert.True(check.Matches, $"replay {i + 1}: {check.Refusal ?? check.DifferenceLine()}");
        }
        // The first end's replay is the run up to it; the continued one goes on from there. A
        // press on the screen took effect once its step's time had advanced; the keys, the lost
        // focus and the break's reward before a step's time; the window's size came with the steps.
        Assert.True(p.Kept.Headers[1].Steps > p.Kept.Headers[0].Steps);
        var run = ReplayContents.Of(p.Kept.Files[1]);
        Assert.Equal(
            [(RunCommand.Start, CommandPhase.Early), (RunCommand.Pause, CommandPhase.Before), (RunCommand.Resume, CommandPhase.Before),
             (RunCommand.Pause, CommandPhase.Early), (RunCommand.Resume, CommandPhase.Early), (RunCommand.Pause, CommandPhase.Before),
             (RunCommand.Resume, CommandPhase.Before), (RunCommand.Thorns, CommandPhase.Before)],
            run.Commands.Take(8));
        Assert.Equal((RunCommand.Continue, CommandPhase.Before), run.Commands[^1]);
        Assert.Equal([(900, 1280), (720, 1280)], run.Views);
        Assert.True(run.Steered > 200, $"only {run.Steered} steps steered");
    }
}
