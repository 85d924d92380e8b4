using System;
using System.Collections.Generic;
using Hefty.Engine;

namespace Hefty.Game.Track.Pools;

/// <summary>Pool of obstacles with one list per kind; a new copy of kind k comes from the k-th template.</summary>
public sealed class ObstaclePooler : Pooler
{
    public GameObject? _obstacle_1;
    public GameObject? _obstacle_2;
    public GameObject? _obstacle_3;
    public GameObject? _obstacle_4;
    public GameObject? _obstacle_5;

    /// <summary>One list per kind, each made on first use.</summary>
    [NonSerialized]
    public List<GameObject>?[] _obstacleObjs = new List<GameObject>?[5];

    /// <summary>An active obstacle of <paramref name="obstacleType"/> (0 to 4) at <paramref name="pos"/>, turned by <paramref name="rot"/> (degrees).</summary>
    public GameObject GetCopy(ObstacleType obstacleType, Vector3 pos, Vector3 rot, Transform? parent)
    {
        int k = (int)obstacleType;
        List<GameObject> list = _obstacleObjs[k] ??= new List<GameObject>();
        GameObject? template = k switch
        {
            1 => _obstacle_2,
            2 => _obstacle_3,
            3 => _obstacle_4,
            4 => _obstacle_5,
            _ => _obstacle_1,
        };
        return GetCopy(list, template, pos, rot, parent);
    }
}
