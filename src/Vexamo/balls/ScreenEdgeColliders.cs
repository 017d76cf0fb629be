using System.Numerics;
using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.Balls;

/// <summary>
/// A closed wall along the border of the camera's view, fitted once at creation. A fired ball that
/// reaches it before touching any ball is lost and costs a life; every ball contact with the wall
/// runs the controller's level check.
/// </summary>
public sealed class ScreenEdgeColliders : Behaviour
{
    public Template? Text;
    public GameObject? Container;
    public GameScript? gameScript;

    protected internal override void Awake()
    {
        gameScript = FindObjectOfType<GameScript>();
        AddCollider();
    }

    /// <summary>Sets the edge collider to the screen's corners: bottom-left, top-left, top-right, bottom-right, bottom-left.</summary>
    public void AddCollider()
    {
        var camera = Scene.MainCamera;
        if (camera is null)
        {
            Log.Error("ScreenEdgeColliders: main camera not found, the edge colliders were not created.");
            return;
        }
        if (!camera.Orthographic)
        {
            Log.Error("ScreenEdgeColliders: main camera is not orthographic, the edge colliders were not created.");
            return;
        }
        float near = camera.NearClipPlane, w = camera.PixelWidth, h = camera.PixelHeight;
        var bottomLeft = Corner(camera, 0, 0, near);
        var topLeft = Corner(camera, 0, h, near);
        var topRight = Corner(camera, w, h, near);
        var bottomRight = Corner(camera, w, 0, near);
        var edge = GetComponent<EdgeCollider2D>();
        if (edge is null)
        {
            Log.Error("ScreenEdgeColliders: no EdgeCollider2D found on " + Name + ", the edge colliders were not created.");
            return;
        }
        edge.Points = new[] { bottomLeft, topLeft, topRight, bottomRight, bottomLeft };
    }

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        var ball = collision.GameObject.GetComponent<Ball_2D>();
        if (ball is null || gameScript is null) return;
        if (ball.Shooted) LoseFiredBall(ball);
        gameScript.LevelUp();
    }

    /// <summary>A fired ball that touched no ball before the wall: gone, with a life.</summary>
    private void LoseFiredBall(Ball_2D ball)
    {
        var game = gameScript!;
        if (Text is not null) Instantiate(Text, Vector3.Zero, Random.Range(-20f, 20f), Container?.Transform);
        game.Unregister(ball);
        Destroy(ball.GameObject);
        game.Scoring.LoseLife();
        game.Events.Raise(new LifeLost(LifeLossCause.ShotLostAtEdge, GameScript.Lives));
        game.GameOverCheck();
        game.UpdateUI();
    }

    private static Vector2 Corner(Camera camera, float x, float y, float near)
    {
        var world = camera.ScreenToWorldPoint(new Vector3(x, y, near));
        return new Vector2(world.X, world.Y);
    }
}
