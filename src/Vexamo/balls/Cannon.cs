using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.Balls;

/// <summary>The player's gun: follows the pointer, fires the head of the preview queue.</summary>
public sealed class Cannon : Behaviour
{
    public TextLabel? HighMassText;
    public int ShootedBalls;
    public GameObject? BallContainer;
    public Transform? Firepoint;
    public Transform? HighMassSignTransform;
    public float LastSpawnTime;
    public Template? BallPrefab;
    public Color color;
    public Component? _renderer;
    public GameObject? Line;
    public Color LineEndColor;
    public Color LineStartColor;
    public bool UseLineScript;
    public bool ShootButtonPressed;
    public GameScript? gameScript;

    // Pending: aiming, firing, the aiming line and the high-mass mark.
    public void Shoot() { }
    public void SetLineColor() { }
    public void SetHighMassSign() { }
    public void ShootButtonDown() { ShootButtonPressed = true; }
    public void ShootButtonUp() { ShootButtonPressed = false; }
}
