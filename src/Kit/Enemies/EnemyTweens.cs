using Engine;

namespace Kit;

/// <summary>The mob position tweener the tweening enemy movements share on their object.</summary>
public static class EnemyTweens
{
    /// <summary>The tweener on the movement's object (added when there is none), stepping on kit game time.</summary>
    public static IMobPositionTweener Tweener(Component owner)
    {
        var t = owner.GetComponent<IMobPositionTweener>() ?? owner.SceneObject.AddComponent<IMobPositionTweener>();
        t.UseGameTime = true;
        return t;
    }
}
