using Engine;

namespace Kit;

/// <summary>
/// A zone camera that follows the character along each axis (a dead zone, an acceleration limit and a
/// smoothing of its per-frame step, or exactly with hard follow) and keeps the view inside the current zone,
/// after all frame updates on the kit frame time. It can freeze the character while it slides between zones
/// and jump onto the character when it is loaded or respawns.
/// </summary>
public class SmoothCenteringZoneCamera : FixedZoneCamera
{
    public const string NoCharacterError = "No characters or character loaders found, Camera cannot follow character.";
    public const string TooManyCharactersError = "Too many characters found, Camera does not know which character to follow.";

    public CameraAxisSettings xAxis = new();
    public CameraAxisSettings yAxis = new();
    /// <summary>The character to follow; found through the loader or in the scene when not set.</summary>
    public Character? character;
    /// <summary>Disable the character while the camera slides between zones.</summary>
    public bool freezePlayerDuringTransition;
    /// <summary>Jump onto the character when it respawns.</summary>
    public bool snapOnRespawn;
    [RuntimeOnly] public bool movingInX, movingInY;
    public CharacterLoader? characterLoader;
    [RuntimeOnly] public float distanceMovedLastFrameX, distanceMovedLastFrameY;
    [RuntimeOnly] public float actualSmoothingFactorX, actualSmoothingFactorY;

    EventHandler<CharacterEventArgs>? _loaded, _respawned;
    Character? _respawnSource;
    bool _warnedNoCamera;

    public override void Init()
    {
        base.Init();
        _loaded ??= HandleCharacterLoaded;
        _respawned ??= HandleRespawned;
        if (!characterLoader.Alive())
            characterLoader = character.Alive() ? CharacterLoader.GetCharacterLoaderForCharacter(character) : CharacterLoader.GetCharacterLoader();
        if (characterLoader.Alive()) characterLoader!.CharacterLoaded += _loaded;
        else if (!character.Alive())
        {
            var found = Find.All<Character>();
            if (found.Length == 1) character = found[0];
            else Log.Error(found.Length == 0 ? NoCharacterError : TooManyCharactersError);
        }
        SubscribeRespawn();
        actualSmoothingFactorX = 1f + xAxis.acceleration * 0.125f;
        actualSmoothingFactorY = 1f + yAxis.acceleration * 0.125f;
    }

    /// <summary>Listens to the followed character's respawns, once, leaving a character followed before.</summary>
    void SubscribeRespawn()
    {
        if (!snapOnRespawn || _respawnSource == character) return;
        if (_respawnSource is not null) _respawnSource.Respawned -= _respawned;
        _respawnSource = character.Alive() ? character : null;
        if (_respawnSource is not null) _respawnSource.Respawned += _respawned;
    }

    /// <summary>
    /// The slide to a new zone, from rest: following stops, and with <see cref="freezePlayerDuringTransition"/> the
    /// character is disabled before the change starts (a change that completes at once enables it again).
    /// </summary>
    public override void ChangeZone(CameraZone newZone)
    {
        if (!newZone.Alive()) return;
        movingInX = movingInY = false;
        distanceMovedLastFrameX = distanceMovedLastFrameY = 0f;
        if (freezePlayerDuringTransition && character.Alive()) character!.Enabled = false;
        base.ChangeZone(newZone);
    }

    public override void ZoneHasBeenChanged(Transform t, Vec3 p)
    {
        base.ZoneHasBeenChanged(t, p);
        if (freezePlayerDuringTransition && character.Alive()) character!.Enabled = true;
    }

    public override void DoDestroy()
    {
        base.DoDestroy();
        if (characterLoader is not null && _loaded is not null) characterLoader.CharacterLoaded -= _loaded;
        if (_respawnSource is not null && _respawned is not null) _respawnSource.Respawned -= _respawned;
        _respawnSource = null;
    }

    // ---- replaceable operations, in slot order (after the base's) ----

    /// <summary>Follows the loaded character from now on, jumping onto it (and hearing its respawns when asked).</summary>
    public virtual void HandleCharacterLoaded(object? sender, CharacterEventArgs e)
    {
        character = e.Character;
        SubscribeRespawn();
        Snap();
    }

    public virtual void HandleRespawned(object? sender, CharacterEventArgs e) => Snap();

    /// <summary>Puts the camera on the character, at rest.</summary>
    protected void Snap()
    {
        if (!character.Alive()) return;
        var c = character!.Transform.Position;
        var cam = CameraTransform;
        var p = cam.Position;
        cam.Position = new Vec3(c.X, c.Y, p.Z);
        movingInX = movingInY = false;
        distanceMovedLastFrameX = distanceMovedLastFrameY = 0f;
    }

    // ---- following ----

    protected override void LateUpdate()
    {
        if (isInTransition || TimeManager.Paused) return;
        if (character.Alive())
        {
            var c = character!.Transform.Position;
            float dt = TimeManager.FrameTime;
            if (xAxis.moveOnAxis) MoveX(c.X, dt);
            if (yAxis.moveOnAxis) MoveY(c.Y, dt);
        }
        if (currentZone.Alive()) LimitToBounds();
    }

    void MoveX(float target, float dt)
    {
        var cam = CameraTransform;
        var p = cam.Position;
        float step = AxisStep(xAxis, target - p.X, dt, actualSmoothingFactorX, ref movingInX, ref distanceMovedLastFrameX);
        if (step != 0f) cam.Position = new Vec3(p.X + step, p.Y, p.Z);
    }

    void MoveY(float target, float dt)
    {
        var cam = CameraTransform;
        var p = cam.Position;
        float step = AxisStep(yAxis, target - p.Y, dt, actualSmoothingFactorY, ref movingInY, ref distanceMovedLastFrameY);
        if (step != 0f) cam.Position = new Vec3(p.X, p.Y + step, p.Z);
    }

    /// <summary>
    /// One axis's move this frame for an offset d to the character: all of it with hard follow; nothing inside
    /// the dead zone (moving starts the frame after the offset passes it and stops below half of it); otherwise
    /// the acceleration's share of d, never past the character, grown or shrunk by at most the smoothing factor
    /// from the last frame's step.
    /// </summary>
    public static float AxisStep(CameraAxisSettings axis, float d, float dt, float smoothing, ref bool moving, ref float lastStep)
    {
        if (axis.hardFollow) return d;
        if (!moving)
        {
            if (MathF.Abs(d) > axis.minOffsetForMove) moving = true;
            return 0f;
        }
        if (MathF.Abs(d) < axis.minOffsetForMove * 0.5f)
        {
            lastStep = 0f;
            moving = false;
            return 0f;
        }
        float b = d * dt * axis.acceleration;
        if ((b < 0 && b < d) || (b > 0 && b > d)) b = d;
        float f = lastStep, s = smoothing, c;
        if (f < 0 && b < f * s) c = f * s;
        else if (f > 0 && b > f * s) c = f * s;
        else if (f < -0.05f && b > f / s) c = f / s;
        else if (f > 0.05f) c = MathF.Max(b, f / s);
        else c = b;
        lastStep = c;
        return c;
    }

    /// <summary>Keeps the camera's centre inside the current zone's range; a correction stops that axis's move.</summary>
    protected void LimitToBounds()
    {
        var zone = currentZone!;
        if (!myCamera.Alive())
        {
            if (!_warnedNoCamera) { _warnedNoCamera = true; Log.Warning($"Zone camera '{Name}' has no engine camera; it cannot keep to its zone."); }
            return;
        }
        var cam = CameraTransform;
        var p = cam.Position;
        Vec2 hi = zone.Max(myCamera!), lo = zone.Min(myCamera!);
        float x = p.X, y = p.Y;
        if (x > hi.X) { x = hi.X; movingInX = false; }
        else if (x < lo.X) { x = lo.X; movingInX = false; }
        if (y > hi.Y) { y = hi.Y; movingInY = false; }
        else if (y < lo.Y) { y = lo.Y; movingInY = false; }
        if (x != p.X || y != p.Y) cam.Position = new Vec3(x, y, p.Z);
    }
}
