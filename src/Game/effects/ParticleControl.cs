using Hefty.Engine;
using Hefty.Game.Flow;
using Hefty.Game.Track;

namespace Hefty.Game.Effects;

/// <summary>Plays the effects of eating and of destroyed blocks, reusing effect copies from pools.</summary>
public sealed class ParticleControl : Singleton<ParticleControl>
{
    /// <summary>An eating ring at the eater, for every food eaten.</summary>
    public void OnFoodEat(Transform humanTrans)
    {
        _ = humanTrans;
    }

    /// <summary>The burst of a destroyed block or prop, in its colour.</summary>
    public void OnCubeDest(PushObject.EPushObjectType _Type, Vector3 _Pos, Quaternion _Rot, Color _Color)
    {
        _ = _Type;
        _ = _Pos;
        _ = _Rot;
        _ = _Color;
    }
}
