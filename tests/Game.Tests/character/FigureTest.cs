using Hefty.Engine;
using Hefty.Game.Characters.Visuals;
using Hefty.Game.Tests.Support;

namespace Hefty.Game.Tests.Characters;

/// <summary>A fresh runtime with helpers to load the shipped looks and build figures from them.</summary>
public abstract class FigureTest : GameTest
{
    protected static FigureVisual Look(string id) => Resources.Load<FigureVisual>(FigureFactory.c_VisualsFolder + "/" + id)!;

    protected static FigureRig Build(string id = "Sunny") => FigureFactory.Create(id, Look(id));

    protected static Animator AnimatorOf(FigureRig rig) => rig.GetComponent<Animator>()!;

    protected static string StateOf(FigureRig rig) => AnimatorOf(rig).GetCurrentAnimatorStateInfo().name;
}
