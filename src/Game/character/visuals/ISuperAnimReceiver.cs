namespace Hefty.Game.Characters.Visuals;

/// <summary>The player's character as the super-hit states see it: told when a super-hit animation state is left.</summary>
public interface ISuperAnimReceiver
{
    void OnSuperAnimEnd();
}
