using System.Numerics;
using Runvex.Engine.Platform;

namespace Runvex.Game.Bot;

/// <summary>
/// Picks the heading to steer for: each candidate heading is played out over the skill's
/// horizon in short steps, the craft turning toward it as the craft turns, the pursuers either
/// flying straight on or homing as they do. A candidate loses for every pursuer that reaches the
/// craft, for time spent close to one and for a damaging trap in reach, and gains for bonuses
/// and harmless traps flown through, for ending near the next one and, for a luring bot, for
/// pursuers that meet each other or a damaging trap on the way. The scratch arrays are made once.
/// </summary>
internal sealed class HeadingChooser
{
    private const float Step = 0.05f;
    // Weights of the score: one near miss held for the whole horizon costs NearDanger.
    private const float HitDanger = 10f, TrapDanger = 12f, NearDanger = 1.5f;
    private const float LureReward = 2.5f, TrapLureReward = 1.2f, GoodReward = 1.5f, AttractReward = 0.6f;
    private const float KeepReward = 0.25f, WanderReward = 0.15f;
    /// <summary>Distances over which a good one still draws the craft at the end of the horizon.</summary>
    private const float AttractDistance = 300f;

    private readonly BotSkill _skill;
    private readonly RandomSource _random;
    private readonly Vector2[] _at = new Vector2[FieldSnapshot.MaxPursuers];
    private readonly float[] _heading = new float[FieldSnapshot.MaxPursuers];
    private readonly bool[] _alive = new bool[FieldSnapshot.MaxPursuers];
    private readonly bool[] _taken = new bool[FieldSnapshot.MaxGoods];

    public HeadingChooser(BotSkill skill, RandomSource random)
    {
        _skill = skill;
        _random = random;
    }

    /// <summary>Seconds until a pursuer reaches the craft on the chosen heading; infinity when none does.</summary>
    public float ContactSeconds { get; private set; } = float.PositiveInfinity;

    /// <summary>The best heading in degrees; <paramref name="previous"/> and <paramref name="wander"/> break near ties.</summary>
    public float Choose(FieldSnapshot s, float previous, float wander)
    {
        float best = float.NegativeInfinity, bestHeading = previous, bestContact = float.PositiveInfinity;
        int n = Math.Max(1, _skill.Headings);
        for (int k = 0; k < n; k++)
        {
            float h = k * 360f / n;
            float score = Score(s, h, out float contact)
                + KeepReward * CosDeg(h - previous)
                + WanderReward * CosDeg(h - wander);
            if (_skill.Noise > 0) score += _skill.Noise * _random.Value;
            if (score > best)
            {
                best = score;
                bestHeading = h;
                bestContact = contact;
            }
        }
        ContactSeconds = bestContact;
        return bestHeading;
    }

    /// <summary>The score of flying toward heading <paramref name="h"/> over the horizon.</summary>
    private float Score(FieldSnapshot s, float h, out float contact)
    {
        contact = float.PositiveInfinity;
        int pn = s.PursuerCount;
        for (int i = 0; i < pn; i++)
        {
            _at[i] = s.PursuerAt[i];
            _heading[i] = s.PursuerHeading[i];
            _alive[i] = true;
        }
        Array.Clear(_taken, 0, s.GoodCount);

        float d = s.HitDistance;
        float horizon = _skill.HorizonSeconds;
        int steps = Math.Max(1, (int)MathF.Ceiling(horizon / Step));
        float craftEase = 1f - MathF.Exp(-s.CraftTurnRate * Step);
        var p = s.Craft;
        float a = s.CraftHeading;
        float danger = 0, reward = 0;

        for (int st = 1; st <= steps; st++)
        {
            float t = st * Step;
            // What happens sooner is surer and weighs more.
            float weight = 1f - 0.5f * t / horizon;
            a = Angles.Ease(a, h, craftEase);
            p += Dir(a) * (s.CraftSpeed * Step);

            bool caught = false;
            for (int i = 0; i < pn; i++)
            {
                if (!_alive[i]) continue;
                if (_skill.PredictsHoming && !s.CraftInvisible)
                {
                    var toCraft = p - _at[i];
                    float aim = Angles.HeadingOf(toCraft.X, toCraft.Y);
                    _heading[i] = Angles.Ease(_heading[i], aim, 1f - MathF.Exp(-s.PursuerTurnRate[i] * Step));
                }
                _at[i] += Dir(_heading[i]) * (s.PursuerSpeed[i] * Step);
                float dist = Vector2.Distance(_at[i], p);
                if (dist <= d * 1.15f)
                {
                    danger += HitDanger * weight;
                    contact = MathF.Min(contact, t);
                    caught = true;
                }
                else if (dist < 3f * d)
                {
                    danger += NearDanger * weight * (3f * d - dist) / (2f * d) * (Step / horizon);
                }
            }
            if (caught) break;

            if (_skill.Lures) reward += Lures(s, pn, d, weight);

            for (int k = 0; k < s.TrapCount; k++)
            {
                if (Vector2.Distance(p, s.TrapAt[k]) <= s.TrapReach[k] + _skill.TrapMargin)
                {
                    danger += TrapDanger * weight;
                    caught = true;
                    break;
                }
            }
            if (caught) break;

            for (int g = 0; g < s.GoodCount; g++)
            {
                if (_taken[g] || Vector2.Distance(p, s.GoodAt[g]) > s.GoodReach[g]) continue;
                _taken[g] = true;
                reward += GoodReward * s.GoodValue[g] * weight;
            }
        }

        float nearest = float.PositiveInfinity, value = 0;
        for (int g = 0; g < s.GoodCount; g++)
        {
            if (_taken[g]) continue;
            float dist = Vector2.Distance(p, s.GoodAt[g]);
            if (dist < nearest)
            {
                nearest = dist;
                value = s.GoodValue[g];
            }
        }
        if (value > 0) reward += AttractReward * value / (1f + nearest / AttractDistance);
        return reward - danger;
    }

    /// <summary>Pursuers that meet each other or a damaging trap in this step: they are gone, and that is good.</summary>
    private float Lures(FieldSnapshot s, int pn, float d, float weight)
    {
        float reward = 0;
        for (int i = 0; i < pn; i++)
        {
            if (!_alive[i]) continue;
            for (int j = i + 1; j < pn; j++)
            {
                if (!_alive[j] || Vector2.Distance(_at[i], _at[j]) > d) continue;
                _alive[i] = _alive[j] = false;
                reward += LureReward * weight;
                break;
            }
            if (!_alive[i]) continue;
            for (int k = 0; k < s.TrapCount; k++)
            {
                if (Vector2.Distance(_at[i], s.TrapAt[k]) > s.TrapReach[k]) continue;
                _alive[i] = false;
                reward += TrapLureReward * weight;
                break;
            }
        }
        return reward;
    }

    /// <summary>The unit direction of a heading: 0 up, counterclockwise.</summary>
    public static Vector2 Dir(float heading)
    {
        float z = heading * Angles.Deg2Rad;
        return new Vector2(-MathF.Sin(z), MathF.Cos(z));
    }

    private static float CosDeg(float degrees) => MathF.Cos(degrees * Angles.Deg2Rad);
}
