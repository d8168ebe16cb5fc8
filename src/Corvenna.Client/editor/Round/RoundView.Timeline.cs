using System.Numerics;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Proto.BattleEditor;

namespace Corvenna.BattleEditor.Round;

public partial class RoundView
{
    /// <summary>How far right of its round mark, in timeline units, each further wave of the round sits.</summary>
    public const float WaveSpacing = 30f;

    /// <summary>
    /// Lays the timeline out: one round mark per round at its time, and the round's waves in a row to its right.
    /// Marks come from the pools, which grow as needed; surplus marks are hidden.
    /// </summary>
    public void SetList(RoundConfig? config)
    {
        _round = config;
        var rounds = config?.Rounds ?? [];
        while (points.Count < rounds.Count && NewMark(_roundObj) is { } made)
        {
            points.Add(made);
        }

        foreach (var wave in wavePoints)
        {
            wave.SetWave(null);
        }

        var waves = 0;
        for (var k = 0; k < points.Count; k++)
        {
            var mark = points[k];
            if (k >= rounds.Count)
            {
                mark.SetRound(null, duration);
                continue;
            }

            mark.SetRound(rounds[k], duration);
            var c = 0;
            foreach (var info in rounds[k].Infos)
            {
                c++;
                waves++;
                if (wavePoints.Count < waves)
                {
                    if (NewMark(_waveObj) is not { } wave)
                    {
                        return;
                    }

                    wavePoints.Add(wave);
                }

                var waveMark = wavePoints[waves - 1];
                waveMark.SetWave(info);
                waveMark.Transform.LocalPosition = mark.Transform.LocalPosition + new Vector3(c * WaveSpacing, 0f, 0f);
            }
        }
    }

    /// <summary>A new mark copied from its template under the timeline; none, logged, without a template or timeline.</summary>
    private T? NewMark<T>(T? template)
        where T : Component
    {
        if (LiveOrNull(template) is not { } source || LiveOrNull(line) is not { } timeline)
        {
            EngineLog.Error("editor: the round editor panel lacks its timeline or its " + typeof(T).Name + " template; the timeline is not laid out");
            return null;
        }

        return ObjectTemplate.Clone(source.GameObject, timeline).GetComponent<T>();
    }
}
