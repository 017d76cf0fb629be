using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.Balls;

/// <summary>A ball in play: its colour, creation number, fired mark, chain and links.</summary>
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

    // Pending: creation, Shoot, SetRandomColor, SetSpecificColor, GetVisible and the contact rules.
    public void Shoot() { }
    public void SetRandomColor() { }
    public void SetSpecificColor(Color color) { Color1 = color; if (_SpriteRend is not null) _SpriteRend.Color = color; }
    public void GetVisible() { }
}
