using System.Collections;
using System.Numerics;
using Vexamo.Effects;
using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.Balls;

/// <summary>
/// The player's gun: turns toward the pointer every frame (or with the turn keys, see
/// <see cref="Update"/>), fires the head of the preview queue from
/// its muzzle, and fades an aiming line in while the fire control is held. Every
/// <see cref="GameScript.HighMassInterval"/>-th shot after the first is a heavy one. The controller
/// disables it while paused and at game over, which stops the aiming.
/// </summary>
public sealed class Cannon : Behaviour
{
    public const float HighMass = 5000f;
    /// <summary>Alpha per second of the aiming-line fades: a full fade takes a third of a second.</summary>
    private const float LineFadeSpeed = 3f;

    public TextLabel? HighMassText;
    /// <summary>Balls fired in the current level.</summary>
    public int ShootedBalls;
    public GameObject? BallContainer;
    /// <summary>The muzzle: fired balls start at its position with its rotation, so their up axis is the aim.</summary>
    public Transform? Firepoint;
    public Transform? HighMassSignTransform;
    public float LastSpawnTime;
    public Template? BallPrefab;
    /// <summary>Colour of the next shot: always the head of the preview queue.</summary>
    public Color color;
    public Component? _renderer;
    /// <summary>The aiming line; its geometry comes from the scene, the cannon only sets its colours.</summary>
    public GameObject? Line;
    public Color LineEndColor;
    public Color LineStartColor;
    public bool UseLineScript;
    public bool ShootButtonPressed;
    public GameScript? gameScript;
    /// <summary>Degrees per second of real time that a held turn key (Left, Right, A, D) turns the cannon; Shift turns at <see cref="FineTurnSpeed"/>.</summary>
    public float TurnSpeed = 90f;
    public float FineTurnSpeed = 15f;
    /// <summary>The turn keys stop this many degrees either side of straight up: past it a shot only meets the wall.</summary>
    public float TurnLimit = 85f;

    private LineRenderer? lineRenderer;
    private Camera? mainCamera;
    /// <summary>The keys own the aim: the pointer is not followed until it moves or presses in the field.</summary>
    private bool keysAim;

    protected internal override void Awake()
    {
        gameScript = FindObjectOfType<GameScript>();
        lineRenderer = Line?.GetComponent<LineRenderer>();
        ShootedBalls = 0;
    }

    /// <summary>
    /// The last device used owns the aim: a held turn key turns the cannon and keeps it there, until
    /// the pointer (the mouse, or the stick that steers it) moves or presses in the field again.
    /// Real time paces the turn, so a speed burst does not make the keys clumsy; replays repeat it
    /// from the recorded frame times.
    /// </summary>
    protected internal override void Update()
    {
        bool pointerUsed = Input.PointerMoved || Input.PointerPressed && !Input.PointerOverControl;
        float turn = KeyTurn();
        if (pointerUsed) keysAim = false;
        else if (turn != 0f)
        {
            keysAim = true;
            TurnBy(turn * Time.UnscaledDeltaTime);
        }
        if (!keysAim) FaceToMouse();
    }

    /// <summary>The turn asked by the keys, in degrees per second: positive is anticlockwise (to the left).</summary>
    private float KeyTurn()
    {
        int direction = (Input.GetKey(Key.Left) || Input.GetKey(Key.A) ? 1 : 0) - (Input.GetKey(Key.Right) || Input.GetKey(Key.D) ? 1 : 0);
        return direction * (Input.GetKey(Key.Shift) ? FineTurnSpeed : TurnSpeed);
    }

    private void TurnBy(float degrees)
    {
        float angle = MathF.IEEERemainder(Transform.Rotation, 360f);
        Transform.Rotation = Math.Clamp(angle + degrees, -TurnLimit, TurnLimit);
    }

    /// <summary>
    /// Turns toward the pointer, without any limit on the angle. A press that went down on a control
    /// leaves the aim alone, and so does the spot where it was released until the pointer moves on.
    /// </summary>
    public void FaceToMouse()
    {
        if (Input.PointerOverControl) return;
        // Looked up once rather than searched for every frame.
        if (!mainCamera.Exists()) mainCamera = Scene.MainCamera;
        if (mainCamera is null) return;
        var world = mainCamera.ScreenToWorldPoint(new Vector3(Input.PointerPosition, 0f));
        var position = Transform.Position;
        Transform.Up = new Vector3(world.X - position.X, world.Y - position.Y, 0f);
    }

    /// <summary>Fires one ball of <see cref="color"/> along the aim and advances the preview queue.</summary>
    public void Shoot()
    {
        if (BallPrefab is null || Firepoint is null)
        {
            Log.Error("The Cannon needs a ball template and a fire point; no ball is fired.");
            return;
        }
        var obj = Instantiate(BallPrefab, Firepoint.Position, Firepoint.Rotation, BallContainer?.Transform);
        bool heavy = IsHighMassShot(ShootedBalls);
        var ball = obj.GetComponent<Ball_2D>();
        if (ball is not null)
        {
            ball.Shoot();
            ball.CountShooted = ShootedBalls;
            if (heavy) ball.OriginalMass = HighMass;
            ball.SetSpecificColor(color);
            // Continuous collision against other balls, so a fast shot cannot pass through one.
            if (ball.rb_2D is { } body) body.IsBullet = true;
            ball.GetVisible();
        }
        ShootedBalls++;
        gameScript?.AddPreviewBallAfterShoot();
        // A line still fading out after the release shows the colour now in the muzzle.
        ApplyLineColours(LineStartColor.A);
        SetHighMassSign();
        gameScript?.UpdateUI();
        if (ball is not null) gameScript?.Events.Raise(new ShotFired(ball, ShootedBalls, heavy));
    }

    /// <summary>Marks the newest preview ball to pulse when it will be fired as a high-mass shot.</summary>
    public void SetHighMassSign()
    {
        if (gameScript is null || gameScript.PreviewBalls.Count == 0) return;
        var previews = gameScript.PreviewBalls;
        // The shot count before the shot that will fire the newest preview ball.
        int n = ShootedBalls + previews.Count - 1;
        if (IsMultipleOfInterval(n) && previews[^1].GetComponent<Move>() is { } move) move.PulseActive = true;
    }

    /// <summary>Recolours the aiming line to a darker shade of the next shot's colour, fully transparent.</summary>
    public void SetLineColor()
    {
        if (color == LineEndColor) return;
        ApplyLineColours(0f);
    }

    /// <summary>
    /// The aiming-line fade of one press: in while the control is held, out once it is released.
    /// Its far end stays transparent, so the line always fades toward it. Every step tints it anew,
    /// so a queue that moves while the line shows (a level-up draws it afresh) never leaves the
    /// line in the colour of a ball that is no longer next.
    /// </summary>
    public IEnumerator ShowLine()
    {
        while (LineStartColor.A < 1f && ShootButtonPressed)
        {
            ApplyLineColours(Mathf.MoveTowards(LineStartColor.A, 1f, LineFadeSpeed * Time.FrameDeltaTime));
            yield return null;
        }
        while (ShootButtonPressed)
        {
            ApplyLineColours(LineStartColor.A);
            yield return null;
        }
        while (!ShootButtonPressed && LineStartColor.A > 0f)
        {
            ApplyLineColours(Mathf.MoveTowards(LineStartColor.A, 0f, LineFadeSpeed * Time.FrameDeltaTime));
            yield return null;
        }
        yield return null;
    }

    public void ShootButtonDown()
    {
        ShootButtonPressed = true;
        SetLineColor();
        StartRoutine(ShowLine());
    }

    public void ShootButtonUp() => ShootButtonPressed = false;

    /// <summary>High-mass rule: the shot count before the shot is a positive multiple of the interval.</summary>
    private bool IsHighMassShot(int shotsBefore) => shotsBefore != 0 && IsMultipleOfInterval(shotsBefore);

    /// <summary>With an interval of 0 only 0 counts as a multiple.</summary>
    private bool IsMultipleOfInterval(int x)
    {
        int interval = gameScript?.HighMassInterval ?? 0;
        return interval != 0 ? x % interval == 0 : x == 0;
    }

    /// <summary>194/255 of a channel: the aiming line is a darker shade of the ball colour.</summary>
    private static float Shade(float channel) => channel / 255f * 194f;

    /// <summary>Tints the line a darker shade of <see cref="color"/>: its near end at this alpha, its far end transparent.</summary>
    private void ApplyLineColours(float startAlpha)
    {
        var shade = new Color(Shade(color.R), Shade(color.G), Shade(color.B), 0f);
        LineEndColor = shade;
        LineStartColor = shade.WithAlpha(startAlpha);
        if (lineRenderer is null) return;
        lineRenderer.EndColor = LineEndColor;
        lineRenderer.StartColor = LineStartColor;
    }
}
