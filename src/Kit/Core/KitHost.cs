using System.Collections;
using Engine;

namespace Kit;

/// <summary>
/// The scene's runner of kit routines that must outlive the component that starts them: a death action
/// that destroys the character still lets the other actions of that death (a delayed scene load, a
/// respawn) come. One per scene, made on demand on a "KitHost" object; a scene load ends it and every
/// routine it runs, as it ends the scene.
/// </summary>
public sealed class KitHost : Component
{
    public const string HostObjectName = "KitHost";

    static KitHost? _instance;

    /// <summary>The scene's host; made when the scene has none (or its host was destroyed with its scene).</summary>
    public static KitHost Instance
    {
        get
        {
            if (_instance.Alive() && _instance!.SceneObject.ActiveInHierarchy) return _instance;
            var o = new SceneObject(HostObjectName);
            _instance = o.AddComponent<KitHost>();
            return _instance;
        }
    }

    /// <summary>Starts a routine on the scene's host.</summary>
    public static Routine Run(IEnumerator routine) => Instance.StartRoutine(routine);

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
