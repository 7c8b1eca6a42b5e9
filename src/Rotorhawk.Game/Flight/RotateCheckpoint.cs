using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Game.Flight;

/// <summary>Turns a checkpoint marker about one of its own axes, a fixed angle each frame.</summary>
public class RotateCheckpoint : Component
{
    /// <summary>Degrees per frame.</summary>
    public float rotateSpeed = 2f;
    public bool rotateX;
    public bool rotateY;
    public bool rotateZ;

    protected override void Update() => rotateMethod();

    private void rotateMethod()
    {
        // One axis only; x wins over y, y over z.
        if (rotateX)
            Transform.Rotate(rotateSpeed, 0f, 0f);
        else if (rotateY)
            Transform.Rotate(0f, rotateSpeed, 0f);
        else if (rotateZ)
            Transform.Rotate(0f, 0f, rotateSpeed);
    }
}
