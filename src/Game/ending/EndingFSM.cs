using Hefty.Engine;
using Hefty.Game.Common;

namespace Hefty.Game.Ending;

/// <summary>The end-of-level show's state machine. Its listeners hear a change before the new state is stored.</summary>
public sealed class EndingFSM : Singleton<EndingFSM>
{
    public delegate void OnChangeState(EndState _NewState);

    /// <summary>Raised on every change of the end state, with the new state.</summary>
    public static event OnChangeState? onChangeState;

    static EndingFSM()
    {
        StaticsRegistry.Register(static () => onChangeState = null);
    }

    public EndState m_CurrentState = EndState.NONE;

    public EndState GetCurrentState => m_CurrentState;

    public void ChangeEndState(EndState _NewState)
    {
        if (_NewState == m_CurrentState)
        {
            return;
        }
        onChangeState?.Invoke(_NewState);
        Debug.Log("End state : " + _NewState.ToString());
        m_CurrentState = _NewState;
    }
}
