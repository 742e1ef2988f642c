using Engine;

namespace Kit;

/// <summary>
/// The base of the kit's cameras: a registry of every platform camera alive with one default camera (the one
/// triggers change zones on), a current zone, and a zone change that jumps the camera to the new zone.
/// </summary>
public class PlatformCamera : Component
{
    public const string NoCamerasError = "No platform cameras found";
    public const string DefaultCountError = "Expected 1 Default Camera but there were: ";

    /// <summary>Marks the default camera when there are several.</summary>
    public bool isDefaultCamera;
    /// <summary>Zone at start.</summary>
    public CameraZone? startingZone;
    /// <summary>Current zone; none while a transition runs.</summary>
    public CameraZone? currentZone;
    /// <summary>The engine camera driven by this component: the one on this object, else the nearest on a parent.</summary>
    public Camera? myCamera;

    /// <summary>Every platform camera alive, in creation order.</summary>
    protected static List<PlatformCamera>? allCameras;
    /// <summary>The default camera.</summary>
    protected static PlatformCamera? defaultCamera;

    FirstEnable _firstEnable;
    bool _left;

    /// <summary>The default camera, or none.</summary>
    public static PlatformCamera? DefaultCamera => defaultCamera.Alive() ? defaultCamera : null;

    /// <summary>A copy of the registry: every platform camera alive, in creation order.</summary>
    public static PlatformCamera[] AllCameras
    {
        get
        {
            if (allCameras is null) return Array.Empty<PlatformCamera>();
            allCameras.RemoveAll(static c => c.IsDestroyed);
            return allCameras.ToArray();
        }
    }

    public static void AddCamera(PlatformCamera camera)
    {
        allCameras ??= new List<PlatformCamera>();
        if (!allCameras.Contains(camera)) allCameras.Add(camera);
    }

    public static void RemoveCamera(PlatformCamera camera)
    {
        allCameras?.Remove(camera);
        if (defaultCamera == camera) defaultCamera = null;
    }

    /// <summary>
    /// Chooses the default camera: the only one, or among several the one marked default (the last marked in
    /// creation order when several are; an error names their number unless it is exactly one).
    /// </summary>
    public static void SetDefaultCamera()
    {
        allCameras?.RemoveAll(static c => c.IsDestroyed);
        if (allCameras is null || allCameras.Count == 0) { Log.Error(NoCamerasError); return; }
        if (allCameras.Count == 1) { defaultCamera = allCameras[0]; return; }
        int marked = 0;
        foreach (var c in allCameras)
        {
            if (!c.isDefaultCamera) continue;
            defaultCamera = c;
            marked++;
        }
        if (marked != 1) Log.Error(DefaultCountError + marked);
    }

    /// <summary>The transform the camera moves: the engine camera's object, else this one.</summary>
    protected Transform CameraTransform => myCamera.Alive() ? myCamera!.Transform : Transform;

    protected override void OnCreate() => AddCamera(this);

    protected override void OnEnable()
    {
        if (!_firstEnable.Now()) return;
        SetDefaultCamera();
        Init();
    }

    protected override void OnDestroy()
    {
        if (_left) return;
        _left = true;
        DoDestroy();
    }

    // ---- replaceable operations, in slot order ----

    public virtual void Init()
    {
        if (!myCamera.Alive()) myCamera = GetComponent<Camera>() ?? GetComponentInParent<Camera>();
        currentZone = startingZone;
    }

    /// <summary>Jumps the camera to the new zone and makes it current.</summary>
    public virtual void ChangeZone(CameraZone newZone)
    {
        if (!newZone.Alive()) return;
        CameraTransform.Position = newZone.CameraPosition;
        currentZone = newZone;
    }

    /// <summary>Leaves the registry (and the default camera's place).</summary>
    public virtual void DoDestroy() => RemoveCamera(this);
}
