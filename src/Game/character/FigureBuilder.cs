using Hefty.Engine;
using Hefty.Game.Flow;

namespace Hefty.Game.Characters;

/// <summary>Puts the player's figure into the scene from its template file.</summary>
public static class FigureBuilder
{
    public const string c_TemplatePath = "GameData/Figure/Character";

    /// <summary>A copy of the figure template under <paramref name="parent"/>; null (with the loader's logged errors) when the template is broken.</summary>
    public static Character? Build(Transform parent)
    {
        GameLayers.Define();
        GameObject? template = Resources.Load<GameObject>(c_TemplatePath);
        if (template == null)
        {
            return null;
        }
        GameObject figure = EngineObject.Instantiate(template, parent, false);
        figure.name = template.name;
        return figure.GetComponent<Character>();
    }
}
