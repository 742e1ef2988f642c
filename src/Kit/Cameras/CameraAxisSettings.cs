namespace Kit;

/// <summary>How a smooth zone camera follows the character along one axis.</summary>
[Serializable]
public class CameraAxisSettings
{
    /// <summary>Follow the character on this axis.</summary>
    public bool moveOnAxis = true;
    /// <summary>Put the camera exactly on the character's coordinate every frame.</summary>
    public bool hardFollow;
    /// <summary>Dead zone: the offset at which the camera starts moving; it stops again below half of it.</summary>
    public float minOffsetForMove;
    /// <summary>Fraction of the remaining offset covered per second, and the source of the smoothing factor.</summary>
    public float acceleration;
}
