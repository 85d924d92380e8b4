using Hefty.Engine;

namespace Hefty.Game.Level.Data;

/// <summary>A stored push block. Its constructor takes the pose first, then the colour.</summary>
public sealed class PushObjEntity
{
    public Color color;
    public Vector3 pos;
    public Vector3 rot;
    public int pushMulti;
    public bool isTutorial;

    public PushObjEntity()
    {
    }

    public PushObjEntity(Vector3 pos, Vector3 rot, Color color, int pushMulti, bool isTut)
    {
        this.color = color;
        this.pos = pos;
        this.rot = rot;
        this.pushMulti = pushMulti;
        isTutorial = isTut;
    }
}
