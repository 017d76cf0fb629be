using System.Numerics;
using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.Balls;

/// <summary>
/// The pull on one ball, applied every physics step: toward the game centre with m·m₀/r², and
/// toward every linked ball with k·r² (k = the controller's BallForce), so a chain behaves like
/// elastic strands while the cluster is drawn to the centre. Entry 0 of <see cref="neighbours"/> is
/// the centre's body, every later entry a linked ball's body. A component whose <see cref="Center"/>
/// is gone removes itself.
/// </summary>
public sealed class myGameGravity_2D : Behaviour
{
    public Transform? Center;
    public bool attractToCenter = true;
    public const float G = 667.4f;
    public Rigidbody2D? Rb_2D;
    public Rigidbody2D? centerRb;
    public bool Print;
    public List<Rigidbody2D> neighbours = new();
    public GameScript? gameScript;
    public LineRenderer? line;
    public bool useCombinedGravity;
    public Routine? sideForce;

    /// <summary>The link strength used in development scenes, which have no controller to configure it.</summary>
    private const float EditorBallForce = 5000f;

    /// <summary>Takes the game's centre and settings; in a scene without a game (a tool's) the pull has no centre.</summary>
    protected internal override void Awake()
    {
        gameScript = FindObjectOfType<GameScript>();
        if (gameScript is null) return;
        useCombinedGravity = gameScript.UseOneGameGravityPerBall;
        Center = gameScript.Center?.Transform;
        centerRb = gameScript.Center?.GetComponent<Rigidbody2D>();
        if (centerRb is null)
        {
            Log.Error("myGameGravity_2D: the game centre has no Rigidbody2D; the ball feels no centre pull.");
            return;
        }
        neighbours.Add(centerRb);
    }

    protected internal override void FixedUpdate()
    {
        if (Center is null || !Center.GameObject.Exists())
        {
            Destroy(this);
            return;
        }
        CombinedBallsAndCenterAttractor();
    }

    /// <summary>Adds the centre pull and the link pulls to <see cref="Rb_2D"/> as one force for this step.</summary>
    public void CombinedBallsAndCenterAttractor()
    {
        if (Rb_2D is null || neighbours.Count == 0) return;
        var p = Rb_2D.Position;
        var force = CentrePull(p, Rb_2D.Mass, neighbours[0]);
        float k = LinkStrength();
        int i = 1;
        while (i < neighbours.Count)
        {
            var other = neighbours[i];
            if (!other.Exists())
            {
                // The next entry moves into this slot and is counted in this same step.
                neighbours.RemoveAt(i);
                continue;
            }
            var d = p - other.Position;
            // −(d / |d|) · k · r² = −d · k · |d|; a zero distance gives no force.
            force -= d * (k * d.Length());
            i++;
        }
        Rb_2D.AddForce(force);
    }

    /// <summary>Records <see cref="Center"/>'s body as a further pull: the link component of the other linking mode.</summary>
    public void SetNewCenter()
    {
        centerRb = Center?.GameObject.GetComponent<Rigidbody2D>();
        attractToCenter = false;
        if (centerRb is not null) neighbours.Add(centerRb);
    }

    /// <summary>m·m₀/r² toward the centre body; a z offset of <see cref="Center"/> softens it near the centre.</summary>
    private Vector2 CentrePull(Vector2 p, float mass, Rigidbody2D centre)
    {
        var c = centre.Position;
        var d = new Vector3(p.X - c.X, p.Y - c.Y, -Center!.Position.Z);
        float r2 = d.LengthSquared();
        if (r2 == 0f) return Vector2.Zero;
        float size = mass * centre.Mass / r2;
        var pull = -d / MathF.Sqrt(r2) * size;
        return new Vector2(pull.X, pull.Y);
    }

    private float LinkStrength() =>
        gameScript?.BallForce ?? (App.IsEditor ? EditorBallForce : 0f);
}
