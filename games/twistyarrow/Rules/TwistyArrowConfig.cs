namespace Octoplay.Games.TwistyArrow.Rules;

/// <summary>One level: arrows to shoot, arrows already stuck, and how the circle turns.</summary>
public sealed class TwistyArrowConfig
{
    private int level;
    private int target;
    private int arrowInit;
    private float circleRotationSpeed;
    private bool circleRotateClockwise = true;

    public int Level { get => level; set => level = value; }

    public int Target { get => target; set => target = value; }

    public int ArrowInit { get => arrowInit; set => arrowInit = value; }

    /// <summary>Degrees the circle turns per physics step.</summary>
    public float CircleRotationSpeed { get => circleRotationSpeed; set => circleRotationSpeed = value; }

    public bool CircleRotateClockwise { get => circleRotateClockwise; set => circleRotateClockwise = value; }
}
