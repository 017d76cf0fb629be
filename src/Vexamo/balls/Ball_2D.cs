using System.Collections;
using System.Numerics;
using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.Balls;

/// <summary>
/// A ball in play: its colour, creation number, fired mark, chain and links. This file holds the
/// entity itself (registration at creation, firing, colouring, the fade-in); contacts and chain
/// building are in Ball_2D.Contacts.cs, chain splitting in Ball_2D.Split.cs.
/// </summary>
public sealed partial class Ball_2D : Behaviour
{
    public Template? PointsText;
    public GameObject? Chain;
    public Template? Line;
    public Sprite? sprite;
    public SpriteRenderer? _SpriteRend;
    public float speed = 50f;
    public float OriginalMass = 250f;
    public Rigidbody2D? rb_2D;
    public bool Shooted;
    public bool IsDying;
    public Color Color1;
    public int Counter;
    public int CountShooted;
    public int CollisionCounter;
    public int StartLifepoints;
    public GameObject? BallContainer;
    public GameObject? TextContainer;
    public GameScript? gameScript;
    public Routine? getVisible;
    public List<Rigidbody2D> neighbourBalls = new();
    public List<GameObject> Lines = new();

    /// <summary>Full size in 1 / FadeInRate seconds of game time.</summary>
    private const float FadeInRate = 2f;

    /// <summary>
    /// Registers the ball with the scene's game; runs inside the instantiation, so the caller can still
    /// override mass, colour and velocity. A ball in a scene without a game (a tool's) plays alone.
    /// </summary>
    protected internal override void Awake()
    {
        if (rb_2D is not null) OriginalMass = rb_2D.Mass;
        gameScript = FindObjectOfType<GameScript>();
        gameScript?.Register(this);
    }

    /// <summary>Launches the ball along its up axis at <see cref="speed"/>.</summary>
    public void Shoot()
    {
        Shooted = true;
        if (rb_2D is null) return;
        var up = Transform.Up;
        rb_2D.Velocity = new Vector2(up.X, up.Y) * speed;
        // A fired ball is fast enough to pass through another ball between two steps; continuous
        // collision against moving bodies lasts until its first ball contact has slowed it.
        rb_2D.IsBullet = true;
    }

    public void SetRandomColor()
    {
        if (gameScript is null) return;
        SetSpecificColor(gameScript.GetColor(Random.Range(0, gameScript.LstColors.Count)));
    }

    public void SetSpecificColor(Color color)
    {
        Color1 = color;
        if (_SpriteRend is not null) _SpriteRend.Color = color;
    }

    /// <summary>Brings the ball to full size and mass: grown in when the game animates, at once otherwise.</summary>
    public void GetVisible()
    {
        if (gameScript is { PlayAnimation: true })
        {
            getVisible = StartRoutine(GetVisibleAnimation());
            return;
        }
        Transform.LocalScale = Vector3.One;
        if (rb_2D is not null) rb_2D.Mass = OriginalMass;
    }

    /// <summary>
    /// Grows scale and mass together from nothing, in game time, one step per frame. Each step takes
    /// the frame's step, even the first one when the ball is made inside a physics step (a burst).
    /// </summary>
    public IEnumerator GetVisibleAnimation()
    {
        float scale = 0f;
        do
        {
            scale = Mathf.MoveTowards(scale, 1f, FadeInRate * Time.FrameDeltaTime);
            Transform.LocalScale = new Vector3(scale, scale, scale);
            if (rb_2D is not null) rb_2D.Mass = scale * OriginalMass;
            yield return null;
        } while (scale < 1f);
    }

    protected internal override void OnDestroy()
    {
        if (getVisible is not null) StopRoutine(getVisible);
    }
}
