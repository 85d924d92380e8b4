using Hefty.Engine;

namespace Hefty.Game.Flow;

/// <summary>How the scene builders place designer-made templates and reach the parts they wire.</summary>
public static class SceneContent
{
    /// <summary>A copy of a template under a parent (at the scene root when null); null, with the loader's error logged, when the file is missing or broken.</summary>
    public static GameObject? Place(string contentPath, Transform? parent)
    {
        GameObject? template = Resources.Load<GameObject>(contentPath);
        if (template == null)
        {
            Debug.LogError($"The scene needs {contentPath}, which could not be loaded.");
            return null;
        }
        GameObject copy = EngineObject.Instantiate(template, parent);
        // In the scene the copy goes by the template's own name, as a placed template does in a designer's scene.
        copy.name = template.name;
        return copy;
    }

    /// <summary>A template the scene cannot do without: when it cannot be placed, the game stops with a fault naming it.</summary>
    public static GameObject? PlaceRequired(string sceneName, string contentPath, Transform? parent)
    {
        GameObject? copy = Place(contentPath, parent);
        if (copy == null)
        {
            GameFault.Stop($"the scene \"{sceneName}\" needs {contentPath}, which could not be loaded.");
        }
        return copy;
    }

    /// <summary>The component of type T on the object at a path below a root ("Card/Title"), or null with an error naming both.</summary>
    public static T? Part<T>(GameObject? root, string path) where T : class
    {
        if (root == null)
        {
            return null;
        }
        Transform? t = path.Length == 0 ? root.transform : root.transform.Find(path);
        T? part = t?.gameObject.GetComponent<T>();
        if (part == null)
        {
            Debug.LogError($"{root.name}/{path}: expected a {typeof(T).Name} here.");
        }
        return part;
    }
}
