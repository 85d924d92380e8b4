using System;
using System.Collections.Generic;
using Hefty.Engine;

namespace Hefty.Game.Track.Pools;

/// <summary>Pool of blocks with one list per kind; a new copy of kind k comes from the k-th template.</summary>
public sealed class PushObjectPooler : Pooler
{
    public GameObject? _pushTemplate_1;
    public GameObject? _pushTemplate_2;
    public GameObject? _pushTemplate_3;
    public GameObject? _pushTemplate_4;
    public GameObject? _pushTemplate_5;

    /// <summary>One list per kind, each made on first use.</summary>
    [NonSerialized]
    public List<GameObject>?[] _pushObjs = new List<GameObject>?[5];

    /// <summary>An active block of <paramref name="pushType"/> (0 to 4) at <paramref name="pos"/>, turned by <paramref name="rot"/> (degrees).</summary>
    public GameObject GetCopy(PushType pushType, Vector3 pos, Vector3 rot, Transform? parent)
    {
        int k = (int)pushType;
        List<GameObject> list = _pushObjs[k] ??= new List<GameObject>();
        GameObject? template = k switch
        {
            1 => _pushTemplate_2,
            2 => _pushTemplate_3,
            3 => _pushTemplate_4,
            4 => _pushTemplate_5,
            _ => _pushTemplate_1,
        };
        return GetCopy(list, template, pos, rot, parent);
    }
}
