/*
 * Finds live objects by name, path, tag or component type, scanning the world's lists in order and
 * returning the first match or all of them. Destroyed objects stay in those lists until a sweep,
 * and destruction alone does not clear their active flag, so the scans test both IsDestroyed and
 * ActiveInHierarchy. An object only queued for destruction is still found until the end of the
 * frame.
 */
namespace Stormline.Engine.Core;

public sealed partial class GameWorld
{
    /// <summary>The first active object with this name, or a path "a/b/c" from a root object.</summary>
    public GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var slash = name.IndexOf('/');
            var rootName = name[..slash];
            foreach (var go in _objects)
            {
                if (go.Transform.Parent is null && go.Name == rootName && go.ActiveInHierarchy && !go.IsDestroyed)
                {
                    // For "a/b/c" the root is "a" and "b/c" is looked up from its transform. A
                    // miss does not end the scan, since another root may share the name.
                    var found = go.Transform.Find(name[(slash + 1)..]);
                    if (found is not null && found.GameObject.ActiveInHierarchy)
                        return found.GameObject;
                }
            }
            return null;
        }
        foreach (var go in _objects)
            if (go.ActiveInHierarchy && !go.IsDestroyed && go.Name == name)
                return go;
        return null;
    }

    /// <summary>The first active object with this tag.</summary>
    public GameObject? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list))
            return null;
        foreach (var go in list)
            if (go.ActiveInHierarchy && !go.IsDestroyed)
                return go;
        return null;
    }

    /// <summary>Every active object with this tag, added to <paramref name="results"/>.</summary>
    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        if (!_byTag.TryGetValue(tag, out var list))
            return;
        // Matches are appended without clearing, so a reused list keeps its earlier entries.
        foreach (var go in list)
            if (go.ActiveInHierarchy && !go.IsDestroyed)
                results.Add(go);
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var results = new List<GameObject>();
        FindAllWithTag(tag, results);
        return results;
    }

    /// <summary>The first live component of type T on an active object.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var go in _objects)
        {
            if (!go.ActiveInHierarchy || go.IsDestroyed)
                continue;
            // Only the object's active state is tested, so a disabled component counts too.
            var c = go.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        // An object adds one entry for each matching component, so it can appear several times
        // over.
        foreach (var go in _objects)
            if (go.ActiveInHierarchy && !go.IsDestroyed)
                go.GetComponents(list);
        return list;
    }
}
