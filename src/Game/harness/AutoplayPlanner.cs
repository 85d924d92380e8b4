using System;
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Characters.States;
using Hefty.Game.Characters.TypeStates;
using Hefty.Game.Track;
using Hefty.Game.Track.Moving;

namespace Hefty.Game.Harness;

/// <summary>
/// The bot's eyes: the track objects of the level, each measured once along the followed line (distance from the
/// line's start and signed side offset), and the offset worth steering to now: towards food and gems, into blocks the
/// figure can push through with the fat it has, away from obstacles and blocks too strong for it.
/// </summary>
public sealed class AutoplayPlanner
{
    /// <summary>How far ahead the bot looks, in metres along the line.</summary>
    public const float c_LookAhead = 14f;

    /// <summary>Offsets tried between the steering limits.</summary>
    public const int c_Samples = 17;

    /// <summary>Fat the bot wants left after a push, so a block never starves the figure.</summary>
    public const float c_FatMargin = PushForecast.c_FatMargin;

    /// <summary>How far past the look-ahead the perfect player counts the walls still to come, in metres along the line.</summary>
    public const float c_WallHorizon = 60f;

    /// <summary>Blocks this close along the line stand in one wall: the figure pushes one of them, or one per lane it spans.</summary>
    public const float c_WallDepth = 1.5f;

    /// <summary>Share of the food between here and a coming wall the perfect player counts on eating.</summary>
    public const float c_FoodCounted = 0.25f;

    /// <summary>Score lost per unit of fat a choice leaves below what the figure should keep.</summary>
    public const float c_ShortfallCost = 8f;

    private enum Kind
    {
        Food,
        Gem,
        Block,
        Obstacle,
        Machine,
    }

    private struct Target
    {
        public Kind kind;
        public float distance;
        public float offset;
        public float halfWidth;
        public float halfLength;
        public Component component;
    }

    private readonly List<Target> m_Targets = new();
    private readonly List<bool> m_Known = new();
    private readonly List<bool> m_GreedyFood = new();
    private float m_LongestHalf;
    private Spline? m_Spline;
    private float m_Left = -2f;
    private float m_Right = 2f;

    /// <summary>Track objects measured on the current line.</summary>
    public int TargetCount => m_Targets.Count;

    /// <summary>The line the targets were measured on.</summary>
    public Spline? Line => m_Spline;

    /// <summary>The human skill's eyes and judgement, or null for the perfect player who reads the whole level.</summary>
    public HumanSkillModel? Human { get; set; }

    /// <summary>Measures every live track object of the scene on <paramref name="line"/>. Once per level: it searches the scene.</summary>
    public void Scan(Spline line, float left, float right)
    {
        m_Targets.Clear();
        m_LongestHalf = 0f;
        m_Spline = line;
        m_Left = left;
        m_Right = right;
        foreach (Food f in EngineObject.FindObjectsOfType<Food>())
        {
            Add(Kind.Food, f, 0.35f);
        }
        foreach (Gem g in EngineObject.FindObjectsOfType<Gem>())
        {
            Add(Kind.Gem, g, 0.35f);
        }
        foreach (PushObject b in EngineObject.FindObjectsOfType<PushObject>())
        {
            Add(Kind.Block, b, 0.8f);
        }
        foreach (Obstacle o in EngineObject.FindObjectsOfType<Obstacle>())
        {
            Add(Kind.Obstacle, o, 0.6f);
        }
        foreach (Workshop w in EngineObject.FindObjectsOfType<Workshop>())
        {
            Add(Kind.Machine, w, 1f);
        }
        m_Targets.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        Human?.Reset(m_Targets.Count);
    }

    /// <summary>Forgets the level's objects.</summary>
    public void Clear()
    {
        m_Targets.Clear();
        m_Spline = null;
    }

    /// <summary>The offset to steer to for a figure at <paramref name="distance"/> along the line and <paramref name="currentOffset"/> from it.</summary>
    public float Choose(Character figure, float distance, float currentOffset)
    {
        float radius = FigureRadius(figure);
        float bestScore = float.NegativeInfinity;
        float best = currentOffset;
        float pushBurn = PushForecast.BurnRate(figure);
        int first = FirstAhead(distance);
        // Rolling, a block is points for nothing; nearly overfull, food is the way into a fever.
        bool rolling = figure.IsFeverMode;
        float foodFactor = FeverNearFactor(figure);
        HumanSkillModel? human = Human;
        bool greedy = human != null && LookAsHuman(human, first, distance);
        // What the figure should keep after the pushes in reach: the margin, and for the perfect player (who reads the
        // whole level) what the walls beyond them will cost that the food on the way will not pay back.
        float keep = c_FatMargin + (human == null ? WallsAheadBill(figure, distance, pushBurn) : 0f);
        for (int s = 0; s < c_Samples; s++)
        {
            float x = m_Left + (m_Right - m_Left) * s / (c_Samples - 1);
            float score = -0.6f * MathF.Abs(x - currentOffset);
            // A fat figure spans more than one block of a wall: it pushes every block its width meets, one after
            // another, so their fat bills add up along the line.
            float burn = 0f;
            for (int i = first; i < m_Targets.Count; i++)
            {
                Target t = m_Targets[i];
                float ahead = t.distance - distance;
                if (ahead > c_LookAhead)
                {
                    break;
                }
                // Behind the figure's middle by more than its own length: passed.
                if (ahead + t.halfLength < -radius)
                {
                    continue;
                }
                if (!t.component.IsAlive() || !t.component.gameObject.activeInHierarchy)
                {
                    continue;
                }
                if (human != null && !m_Known[i - first])
                {
                    continue;
                }
                // The finger lags the plan a little: blocks and obstacles are given a margin.
                float margin = t.kind is Kind.Block or Kind.Obstacle ? 0.15f : 0f;
                if (human != null && t.kind == Kind.Obstacle)
                {
                    // A person knows their hand wavers and gives a hazard room, unless a snack beside it tempts them.
                    margin = greedy ? human.Skill.m_GreedyObstacleMargin : human.Skill.m_HazardMargin;
                }
                if (MathF.Abs(x - t.offset) > t.halfWidth + radius + margin)
                {
                    continue;
                }
                // Near things count more: there is less time to steer around them.
                float near = 1f + (c_LookAhead - ahead) / c_LookAhead;
                if (t.kind == Kind.Block)
                {
                    PushObject block = (PushObject)t.component;
                    if (!block.IsAlive)
                    {
                        continue;
                    }
                    if (rolling)
                    {
                        score += near * (30f + block.InitialPushPoint);
                        continue;
                    }
                    // Seconds of pushing: the travel left over the speed (power over points); fat burns at the push rate meanwhile.
                    float bill = PushForecast.Burn(pushBurn, block.maxPush - block.PushingValue, block.InitialPushPoint, figure.GetCharacterPower);
                    burn += human != null ? bill * human.CostFactor(i) : bill;
                    score += near * (20f + block.InitialPushPoint * 0.5f);
                    continue;
                }
                if (t.kind == Kind.Machine)
                {
                    // Only a figure whose middle is inside the machine's volume is carried the whole way: an edge is no climb.
                    if (MathF.Abs(x - t.offset) > t.halfWidth - 0.2f)
                    {
                        continue;
                    }
                    // A climb burns fat at its state's rate all the way up: taken only with fat to spare. A flight up
                    // leads to a landing worth the climb; a flat belt only slows the figure.
                    Workshop machine = (Workshop)t.component;
                    float cost = MachineBurn(figure, machine);
                    score += figure.totalFatValue - cost < c_FatMargin ? -5000f : near * (machine.spline.Interpolate(1f).y > machine.spline.Interpolate(0f).y + 0.5f ? 150f : 0f);
                    continue;
                }
                score += human != null && m_GreedyFood[i - first] ? near * human.Skill.m_GreedyFoodValue : near * Value(t) * (t.kind == Kind.Obstacle ? 1f : foodFactor);
            }
            if (burn > 0f)
            {
                float left = figure.totalFatValue - burn;
                if (PushForecast.Outlook(figure.totalFatValue, burn) != PushOutlook.Enough)
                {
                    // Every way ahead may cost too much (a forced wall): then the cheapest, so the figure gets furthest.
                    score -= 5000f + c_ShortfallCost * burn;
                }
                else if (left < keep)
                {
                    // Enough for this wall but not for the ones after it: the points are worth less than the fat.
                    score -= c_ShortfallCost * (keep - left);
                }
            }
            if (score > bestScore)
            {
                bestScore = score;
                best = x;
            }
        }
        return best;
    }

    /// <summary>
    /// Fat the stretch past the look-ahead (up to <see cref="c_WallHorizon"/> further) will cost beyond what the food on
    /// the way pays back: running it, and each wall on it (blocks standing within <see cref="c_WallDepth"/> of each other
    /// along the line) its cheapest block, since a figure pushing one of them passes; a sample's own pushes come on top.
    /// </summary>
    private float WallsAheadBill(Character figure, float distance, float pushBurn)
    {
        float power = figure.GetCharacterPower;
        float from = distance + c_LookAhead;
        float to = from + c_WallHorizon;
        float bill = 0f;
        float food = 0f;
        float wallAt = float.NegativeInfinity;
        float wallCheapest = 0f;
        for (int i = FirstAhead(from); i < m_Targets.Count; i++)
        {
            Target t = m_Targets[i];
            if (t.distance > to)
            {
                break;
            }
            if (t.distance < from || !t.component.IsAlive() || !t.component.gameObject.activeInHierarchy)
            {
                continue;
            }
            if (t.kind == Kind.Food)
            {
                food += ((Food)t.component).IncreaseValue;
                continue;
            }
            if (t.kind != Kind.Block || !((PushObject)t.component).IsAlive)
            {
                continue;
            }
            PushObject block = (PushObject)t.component;
            float cost = PushForecast.Burn(pushBurn, block.maxPush - block.PushingValue, block.InitialPushPoint, power);
            if (t.distance - wallAt > c_WallDepth)
            {
                bill += wallCheapest;
                wallAt = t.distance;
                wallCheapest = cost;
            }
            else
            {
                wallCheapest = MathF.Min(wallCheapest, cost);
            }
        }
        bill += wallCheapest;
        if (figure.m_Movement.GetState(typeof(RunState)) is MoveState run && run.speed > 0f)
        {
            bill += run.FatConsumtion() * c_WallHorizon / (run.speed * MathF.Max(0.5f, figure.m_Movement.SpeedMultiplier));
        }
        return MathF.Max(0f, bill - c_FoodCounted * food);
    }

    /// <summary>How much more food and gems are worth when a fever is near: a full figure feeds the gauge with every bite.</summary>
    private static float FeverNearFactor(Character figure)
    {
        if (figure.IsFeverMode)
        {
            return 1f;
        }
        Fever.FeverManager? manager = Fever.FeverManager.TryGet();
        if (manager == null || manager.IsFeverEnabled)
        {
            return 1f;
        }
        float full = figure.totalFatValue / figure.MaxFatValue;
        float gauge = manager.m_OvereatAmount > 0f ? Mathf.Clamp01(manager.m_TargetOvereat / manager.m_OvereatAmount) : 0f;
        return full >= 0.85f || gauge > 0f ? 2f + 2f * gauge : 1f;
    }

    /// <summary>
    /// What a human sees of the objects from <paramref name="first"/> on: each known only a reaction time after it
    /// came on screen, and the snacks beside a known hazard it wants anyway. True when such a snack is in reach.
    /// </summary>
    private bool LookAsHuman(HumanSkillModel human, int first, float distance)
    {
        m_Known.Clear();
        m_GreedyFood.Clear();
        Camera? camera = Camera.main;
        float now = Time.time;
        int end = first;
        for (int i = first; i < m_Targets.Count; i++)
        {
            Target t = m_Targets[i];
            float ahead = t.distance - distance;
            if (ahead > c_LookAhead)
            {
                break;
            }
            bool live = t.component.IsAlive() && t.component.gameObject.activeInHierarchy;
            if (!live)
            {
                human.Unsee(i);
            }
            m_Known.Add(live && human.Knows(i, camera, t.component.transform.position, ahead, now));
            m_GreedyFood.Add(false);
            end = i + 1;
        }
        bool any = false;
        for (int i = first; i < end; i++)
        {
            Target food = m_Targets[i];
            if (food.kind != Kind.Food || !m_Known[i - first] || !human.IsGreedyFor(i))
            {
                continue;
            }
            float reach = human.Skill.m_GreedyReach;
            for (int j = first; j < end; j++)
            {
                Target o = m_Targets[j];
                if (o.kind == Kind.Obstacle && m_Known[j - first]
                    && MathF.Abs(o.distance - food.distance) <= reach + o.halfLength
                    && MathF.Abs(o.offset - food.offset) <= reach + o.halfWidth)
                {
                    m_GreedyFood[i - first] = true;
                    any = true;
                    break;
                }
            }
        }
        return any;
    }

    private static float Value(in Target t) => t.kind switch
    {
        Kind.Food => 10f + ((Food)t.component).IncreaseValue * 0.2f,
        Kind.Gem => 12f,
        _ => -10000f,
    };

    /// <summary>The signed side offset of <paramref name="position"/> from the nearest point of <paramref name="line"/>.</summary>
    public static float OffsetOn(Spline line, Vector3 position)
    {
        float tf = line.GetNearestPointTF(position);
        line.GetPositionAndTangent(tf, out Vector3 onLine, out Vector3 tangent);
        return Vector3.Dot(position - onLine, Vector3.Cross(tangent, Vector3.down).normalized);
    }

    private int FirstAhead(float distance)
    {
        // Binary search for the first target whose middle is less than the longest object behind the figure: nothing
        // before it can still touch the figure.
        int lo = 0;
        int hi = m_Targets.Count;
        float from = distance - m_LongestHalf - 1f;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (m_Targets[mid].distance < from)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }

    private void Add(Kind kind, Component c, float fallbackHalfWidth)
    {
        if (!c.gameObject.activeInHierarchy || m_Spline == null)
        {
            return;
        }
        Vector3 p = c.transform.position;
        float tf = m_Spline.GetNearestPointTF(p, 0f);
        m_Spline.GetPositionAndTangent(tf, out Vector3 onLine, out Vector3 tangent);
        Vector3 right = Vector3.Cross(tangent, Vector3.down).normalized;
        float side = Vector3.Dot(p - onLine, right);
        // Objects far off the line belong to another stretch of the track.
        if (MathF.Abs(side) > 8f)
        {
            return;
        }
        float halfWidth = fallbackHalfWidth;
        float halfLength = 0.3f;
        float centreShift = 0f;
        if (kind is Kind.Block or Kind.Obstacle or Kind.Machine && Footprint(c.gameObject, kind == Kind.Machine, out Bounds b))
        {
            // Every collider counts: the trigger and the solid parts of a hazard both kill.
            Vector3 e = b.extents;
            halfWidth = MathF.Abs(e.x * right.x) + MathF.Abs(e.y * right.y) + MathF.Abs(e.z * right.z);
            halfLength = MathF.Abs(e.x * tangent.x) + MathF.Abs(e.y * tangent.y) + MathF.Abs(e.z * tangent.z);
            side = Vector3.Dot(b.center - onLine, right);
            centreShift = Vector3.Dot(b.center - p, tangent);
        }
        m_LongestHalf = MathF.Max(m_LongestHalf, halfLength);
        m_Targets.Add(new Target
        {
            kind = kind,
            distance = m_Spline.TFToDistance(tf) + centreShift,
            offset = side,
            halfWidth = halfWidth,
            halfLength = halfLength,
            component = c,
        });
    }

    private static bool Footprint(GameObject go, bool machine, out Bounds bounds)
    {
        bounds = default;
        bool any = false;
        foreach (Collider c in go.GetComponentsInChildren<Collider>())
        {
            // A block's neighbour volume reaches past its faces; only what the figure meets counts.
            if (c.isTrigger && c.GetComponent<PushObjTrigger>() != null)
            {
                continue;
            }
            // A machine is where its volume takes the figure on, not its solid sides.
            if (machine && !c.isTrigger)
            {
                continue;
            }
            Bounds cb = c.bounds;
            if (!any)
            {
                bounds = cb;
                any = true;
            }
            else
            {
                bounds.Encapsulate(cb.min);
                bounds.Encapsulate(cb.max);
            }
        }
        // Something that moves is wherever it can be: its whole sweep counts.
        ElementMover? mover = go.GetComponent<ElementMover>();
        if (any && mover != null && mover.GetSweep(out Vector3 from, out Vector3 to))
        {
            Vector3 p = go.transform.position;
            Bounds swept = bounds;
            swept.Encapsulate(bounds.min + (from - p));
            swept.Encapsulate(bounds.max + (from - p));
            swept.Encapsulate(bounds.min + (to - p));
            swept.Encapsulate(bounds.max + (to - p));
            bounds = swept;
        }
        return any;
    }

    /// <summary>Fat a ride on the machine costs: its state's burn over the seconds its spline takes at that state's speed.</summary>
    private static float MachineBurn(Character figure, Workshop machine)
    {
        CharacterState? state = machine.typeState != null ? figure.m_Movement.GetState(machine.typeState.GetType()) : null;
        if (state is not MoveState move || !machine.spline.IsAlive())
        {
            return 0f;
        }
        float speed = MathF.Max(0.5f, move.speed * machine.characterModifier.speedMofifier * MathF.Max(0.5f, figure.m_Movement.SpeedMultiplier));
        return move.fatConsumtion * machine.characterModifier.fatModifier * machine.spline.Length / speed;
    }

    private static float FigureRadius(Character figure)
    {
        Human? body = figure.CurrentHumanVisual;
        float r = body.IsAlive() && body.capsuleCollider.IsAlive() ? body.capsuleCollider.radius : 0.4f;
        return r * figure.transform.localScale.x;
    }
}
