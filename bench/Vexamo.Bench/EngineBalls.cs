using System.Numerics;
using Vexamo.Platform;

namespace Vexamo.Bench;

/// <summary>The ball field as the game builds it: objects with a body, a circle and a pulling behaviour.</summary>
internal sealed class EngineBalls : IDisposable
{
    private sealed class Puller : Behaviour
    {
        private Rigidbody2D? body;

        public EngineBalls? Owner { get; set; }

        protected internal override void Awake() => body = GetComponent<Rigidbody2D>();

        protected internal override void FixedUpdate() => body!.AddForce(BallField.PullAt(body.Position));

        protected internal override void OnCollisionEnter2D(Collision2D collision) => Owner!.ContactCalls++;
    }

    private readonly string storage;

    public EngineBalls(BallField field)
    {
        storage = Directory.CreateTempSubdirectory("vexamo-bench-").FullName;
        Engine = new Engine(new EngineOptions { StoragePath = storage });
        Engine.RegisterScene("Balls", scene =>
        {
            scene.CreateObject("Walls").AddComponent<EdgeCollider2D>().Points = BallField.Walls;
            for (int i = 0; i < field.Starts.Length; i++)
            {
                var ball = scene.CreateObject("Ball " + i);
                ball.Transform.Position = new Vector3(field.Starts[i], 0f);
                var body = ball.AddComponent<Rigidbody2D>();
                body.Mass = BallField.Mass;
                body.Drag = BallField.Drag;
                body.AngularDrag = BallField.AngularDrag;
                var circle = ball.AddComponent<CircleCollider2D>();
                circle.Radius = BallField.Radius;
                circle.Friction = BallField.Friction;
                ball.AddComponent<Puller>().Owner = this;
            }
        });
        Engine.LoadScene("Balls");
    }

    public Engine Engine { get; }

    /// <summary>Contact hooks called: two per new touching pair, one for each ball (or the ball on a wall).</summary>
    public int ContactCalls { get; private set; }

    /// <summary>Runs frames at 60 fps; returns the physics steps they took.</summary>
    public int RunFrames(int frames)
    {
        float before = Engine.Time.FixedTime;
        for (int i = 0; i < frames; i++) Engine.Frame(1f / 60f);
        return (int)MathF.Round((Engine.Time.FixedTime - before) / BallField.StepSeconds);
    }

    public Vector2 PositionOf(int index) =>
        Engine.ActiveScene!.Find("Ball " + index)!.GetComponent<Rigidbody2D>()!.Position;

    public void Dispose() => Directory.Delete(storage, recursive: true);
}
