using System.Globalization;
using System.Text.Json;
using Hefty.Engine;
using Hefty.Game.Common;
using Hefty.Game.Flow;

namespace Hefty.Game.Ending;

/// <summary>The end-of-level show's state machine. Its listeners hear a change before the new state is stored.</summary>
public sealed class EndingFSM : Singleton<EndingFSM>, ITraceSource
{
    public delegate void OnChangeState(EndState newState);

    /// <summary>Raised on every change of the end state, with the new state.</summary>
    public static event OnChangeState? onChangeState;

    static EndingFSM()
    {
        StaticsRegistry.Register(static () => onChangeState = null);
    }

    public EndState m_CurrentState = EndState.NONE;

    /// <summary>The gauge's value at this level's tap, and the power it gave; NaN before the tap.</summary>
    public float LastGaugeValue { get; private set; } = float.NaN;

    public float LastPropulsionPower { get; private set; } = float.NaN;

    public EndState GetCurrentState => m_CurrentState;

    protected override void Awake()
    {
        GameTrace.AddSource(this);
    }

    protected override void OnDestroy()
    {
        GameTrace.RemoveSource(this);
    }

    public void ChangeEndState(EndState _NewState)
    {
        if (_NewState == m_CurrentState)
        {
            return;
        }
        if (_NewState == EndState.NONE)
        {
            LastGaugeValue = float.NaN;
            LastPropulsionPower = float.NaN;
        }
        onChangeState?.Invoke(_NewState);
        Debug.Log("End state : " + _NewState.ToString());
        m_CurrentState = _NewState;
        GameTrace.Event("end", "endState", _NewState.ToString());
    }

    /// <summary>The tap: what the gauge showed and the power of the shot, for the trace.</summary>
    public void RecordTap(float gaugeValue, float propulsionPower)
    {
        LastGaugeValue = gaugeValue;
        LastPropulsionPower = propulsionPower;
    }

    /// <summary>The end state, the tap's gauge value and power, and the platform reached, in a trace line.</summary>
    public void WriteTrace(Utf8JsonWriter writer)
    {
        writer.WriteString("endState", m_CurrentState.ToString());
        WriteNumberOrNull(writer, "gauge", LastGaugeValue);
        WriteNumberOrNull(writer, "propulsionPower", LastPropulsionPower);
        BonusControl? bonus = BonusControl.TryGet();
        if (bonus != null && bonus.lastBonusPlatform.IsAlive())
        {
            writer.WriteNumber("platform", bonus.lastBonusPlatform.index);
        }
        else
        {
            writer.WriteNull("platform");
        }
    }

    private static void WriteNumberOrNull(Utf8JsonWriter writer, string name, float value)
    {
        if (float.IsNaN(value))
        {
            writer.WriteNull(name);
        }
        else
        {
            writer.WriteNumber(name, System.Math.Round(value, 4));
        }
    }
}
