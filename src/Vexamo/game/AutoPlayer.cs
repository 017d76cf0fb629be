using System.Numerics;
using Vexamo.Balls;
using Vexamo.Platform;

namespace Vexamo.Game;

/// <summary>
/// A built-in player that uses the real controls, at a human pace: it aims the pointer at a ball of
/// the cannon's colour (judged by the ball the shot would touch first: one that completes a chain, then
/// one of the same colour),
/// holds the fire control briefly and releases it. At game over it takes the video offer when one
/// is shown, otherwise restarts; it closes sponsor breaks when they let it, and the help panel. It only queues input
/// events before a frame, so a recorded run of it replays without it.
/// </summary>
public sealed class AutoPlayer
{
    private const int AimFrames = 8;
    private const int HoldFrames = 12;
    private const int PanelWaitFrames = 40;

    private enum Phase { Choosing, Aiming, Holding, Cooldown }

    private readonly RandomSource random;
    private readonly AutoPlayerStyle style;
    private Phase phase = Phase.Choosing;
    private int wait;
    private Ball_2D? target;
    /// <summary>This shot's aiming error, turned about the cannon: drawn once per shot.</summary>
    private float aimError;
    private bool offerTaken;

    /// <param name="seed">Its own random source, so the game's draws stay the same as without it.</param>
    /// <param name="style">How well it plays; left out, the single game's player.</param>
    public AutoPlayer(ulong seed, AutoPlayerStyle? style = null)
    {
        random = new RandomSource(seed ^ 0xA5A5_5A5A_0F0F_F0F0UL);
        this.style = style ?? AutoPlayerStyle.Standard;
    }

    /// <summary>Whether it plays in this scene: only where there is a game to play.</summary>
    public static bool Plays(Scene? scene) => scene?.FindObjectOfType<GameScript>() is not null;

    public void BeforeFrame(Engine engine)
    {
        var scene = engine.ActiveScene;
        var game = scene?.FindObjectOfType<GameScript>();
        var camera = scene?.MainCamera;
        if (scene is null || game is null || camera is null) return;
        if (wait > 0) { wait--; return; }

        if (!style.InMatch && TryPressPanelControl(engine, scene, camera, game)) return;
        if (game.BoolPause || (style.InMatch && game.StartBallsReleasing)) return;
        offerTaken = false;
        var cannon = game.Cannon;
        if (cannon is null || !cannon.Enabled) return;

        switch (phase)
        {
            case Phase.Choosing:
                target = ChooseTarget(game, cannon);
                if (target is null) { wait = AimFrames; return; }
                aimError = style.AimErrorDegrees > 0f ? random.Range(-style.AimErrorDegrees, style.AimErrorDegrees) : 0f;
                Aim(engine, camera, cannon, target);
                phase = Phase.Aiming;
                wait = AimFrames;
                break;
            case Phase.Aiming:
                if (target.Exists()) Aim(engine, camera, cannon, target);
                engine.Input.PressPointer();
                phase = Phase.Holding;
                wait = HoldFrames;
                break;
            case Phase.Holding:
                if (target.Exists()) Aim(engine, camera, cannon, target);
                engine.Input.ReleasePointer();
                phase = Phase.Cooldown;
                wait = style.WaitFrames + random.Range(0, 12);
                break;
            default:
                phase = Phase.Choosing;
                break;
        }
    }

    /// <summary>Game over, a sponsor break or a pause: presses the control that moves the game on.</summary>
    private bool TryPressPanelControl(Engine engine, Scene scene, Camera camera, GameScript game)
    {
        foreach (var name in PanelControls)
        {
            var obj = scene.Find(name);
            if (obj?.GetComponent<Button>() is not { Interactable: true } button) continue;
            // The pause panel has a restart too; only a game that is over is thrown away.
            if (name == "RestartButton" && game.GameOverPanel is not { ActiveSelf: true }) continue;
            // An offer that already said no video, or was taken once for this game over, gives way to a restart.
            if (name == "RewardVideoButton" && (offerTaken || OfferLabel(obj) == GameScript.NoVideoText)) continue;
            offerTaken = name == "RewardVideoButton";
            if (phase == Phase.Holding) engine.Input.ReleasePointer();
            var screen = camera.WorldToScreenPoint(button.Transform.Position);
            engine.Input.ClickAt(new Vector2(screen.X, screen.Y));
            phase = Phase.Choosing;
            wait = PanelWaitFrames;
            return true;
        }
        return false;
    }

    // In order of preference: close a finished break, take the offer, restart a game that is over, resume
    // a paused one; close the help of a first game.
    private static readonly string[] PanelControls =
        { "AdCloseButton", "AdSkipButton", "RewardVideoButton", "RestartButton", "ResumeButton", "HelpCloseButton" };

    private static string? OfferLabel(GameObject offer) =>
        offer.Transform.ChildCount > 0 ? offer.Transform.GetChild(0).GameObject.GetComponent<TextLabel>()?.Text : null;

    /// <summary>
    /// Aims at every ball in turn and judges the ball the shot would touch first: one that completes a
    /// chain is best, then one of the same colour (a pair to finish later), then anything else.
    /// </summary>
    private Ball_2D? ChooseTarget(GameScript game, Cannon cannon)
    {
        // The cannon turns about its own centre, so a shot's line runs from there through the aim.
        var pivot3 = cannon.Transform.Position;
        var muzzle = new Vector2(pivot3.X, pivot3.Y);
        Ball_2D? best = null;
        float bestScore = float.MaxValue;
        // Called between frames, so the game is reached through its engine, not the static surface.
        var balls = game.State.Balls;
        foreach (var ball in balls)
        {
            if (!ball.Exists() || ball.IsDestroyed || ball.Shooted) continue;
            var p = ball.Transform.Position;
            var hit = ShotPath.FirstBallHit(balls, muzzle, new Vector2(p.X, p.Y) - muzzle, out float distance);
            if (hit is null) continue;
            float score = distance + random.Range(0f, 0.5f);
            int chained = hit.Chain.Exists() && hit.Chain.GetComponent<Chain>() is { } chain ? chain.BallsCount : 0;
            if (!game.ColorMatch.Matches(hit.Color1, cannon.color)) score += 1000f;
            else if (chained < 2) score += 100f;
            // A longer chain sends more to an opponent: worth a longer shot.
            else if (style.SeeksLongChains) score -= LongChainBonus * chained;
            if (score < bestScore)
            {
                bestScore = score;
                best = ball;
            }
        }
        return best;
    }

    /// <summary>World units of shot length a chain's every ball is worth to a player that seeks long chains.</summary>
    private const float LongChainBonus = 3f;

    /// <summary>Points the pointer at the ball, turned about the cannon by this shot's error.</summary>
    private void Aim(Engine engine, Camera camera, Cannon cannon, Ball_2D ball)
    {
        var point = ball.Transform.Position;
        if (aimError != 0f)
        {
            // Plain scalar arithmetic: the vector library's fused steps round differently from one
            // processor (and one build) to the next, and the aim must not.
            var pivot = cannon.Transform.Position;
            double turn = aimError * Math.PI / 180.0, cos = Math.Cos(turn), sin = Math.Sin(turn);
            double dx = point.X - pivot.X, dy = point.Y - pivot.Y;
            point = new Vector3((float)(pivot.X + dx * cos - dy * sin), (float)(pivot.Y + dx * sin + dy * cos), point.Z);
        }
        var s = camera.WorldToScreenPoint(point);
        engine.Input.MovePointer(new Vector2(s.X, s.Y));
    }
}
