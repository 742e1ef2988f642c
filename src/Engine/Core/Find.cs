/*
 * Searches the scene by walking World.Objects from the start on each call, with no index or cache,
 * so the cost grows with the scene. The scans skip destroyed objects, and the single-result
 * searches stop at their first match or give null. The overloads that take a list append to it, so
 * a caller reusing one clears it first.
 */
namespace Engine;

/// <summary>Lookups over the whole running scene, in the fixed order objects were created.</summary>
public static class Find
{
    public static T? First<T>(bool includeInactive = false) where T : class
    {
        var objs = World.Objects;
        for (int i = 0; i < objs.Count; i++)
        {
            var o = objs[i];
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var comps = o.Components;
            for (int j = 0; j < comps.Count; j++)
            {
                var c = comps[j];
                // With includeInactive, a disabled component also matches, but a destroyed one
                // still does not.
                if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled)) return t;
            }
        }
        return null;
    }

    /// <summary>Appends every match to the list (not cleared first).</summary>
    public static void All<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var o in World.Objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled)) results.Add(t);
        }
    }

    public static T[] All<T>(bool includeInactive = false) where T : class
    {
        var l = new List<T>();
        All(l, includeInactive);
        return l.ToArray();
    }

    /// <summary>First active object with that name, or a slash path from a root ("Canvas/WinWindow").</summary>
    public static SceneObject? ByName(string name, bool includeInactive = false)
    {
        if (string.IsNullOrEmpty(name)) return null;
        int slash = name.IndexOf('/');
        // "Canvas/Panel/Ok" looks up "Canvas", then asks its transform for "Panel/Ok". The first
        // part matches an object at any depth, and only the first such object is tried: if the
        // rest is missing there, the result is null. A leading slash is no path and is compared as
        // part of the name.
        if (slash > 0)
        {
            var root = ByName(name[..slash], includeInactive);
            var t = root?.Transform.Find(name[(slash + 1)..]);
            return t is not null && (includeInactive || t.SceneObject.ActiveInHierarchy) ? t.SceneObject : null;
        }
        foreach (var o in World.Objects)
            if (!o.IsDestroyed && o.Name == name && (includeInactive || o.ActiveInHierarchy)) return o;
        return null;
    }

    public static SceneObject? WithTag(string tag)
    {
        // Inactive objects are passed over, with no option to include them.
        foreach (var o in World.Objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    public static void AllWithTag(string tag, List<SceneObject> results)
    {
        foreach (var o in World.Objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag) results.Add(o);
    }

    /// <summary>Root objects of the running scene (kept objects included), in order.</summary>
    public static void Roots(List<SceneObject> results)
    {
        // Inactive roots are listed too, unlike in the tag searches.
        foreach (var o in World.Objects)
            if (!o.IsDestroyed && o.Transform.Parent is null) results.Add(o);
    }

    public static int ObjectCount => World.LiveObjectCount;
}
