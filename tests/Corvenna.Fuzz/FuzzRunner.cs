using System.Globalization;

namespace Corvenna.Fuzz;

/// <summary>
/// Runs a target over its regression inputs, its seeds and made inputs. Each case runs on a thread of its own under
/// the limits: an exception that is not the decoder's refusal, a case that does not end in time and one that
/// allocates more than it may are failures. Every sixteen cases and at the end the first seed must still decode.
/// A hung case ends the run, as its thread still holds the decoder.
/// </summary>
public static class FuzzRunner
{
    private const int GoodInputEvery = 16;

    /// <summary>The regression inputs kept for a target beside the harness, in name order.</summary>
    public static IReadOnlyList<byte[]> Regressions(string target)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "regressions", target);
        return Directory.Exists(folder)
            ? [.. Directory.EnumerateFiles(folder).Order(StringComparer.Ordinal).Select(File.ReadAllBytes)]
            : [];
    }

    public static IReadOnlyList<FuzzFailure> Run(FuzzTarget target, FuzzSettings settings, FuzzLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(settings);
        limits ??= FuzzLimits.Default;
        var failures = new List<FuzzFailure>();
        var mutator = new Mutator(settings.Seed);
        var inputs = Regressions(target.Name).Concat(target.Seeds).Concat(Enumerable.Range(0, settings.Cases).Select(_ => mutator.Next(target.Seeds)));
        var index = 0;
        foreach (var input in inputs)
        {
            index++;
            var (reason, hung) = Case(target, input, limits, refusalAllowed: true);
            if (reason is null && index % GoodInputEvery == 0)
            {
                (reason, hung) = GoodInput(target, limits);
            }

            if (reason is not null)
            {
                failures.Add(new FuzzFailure(target.Name, settings.Seed, index, reason, input));
            }

            if (hung)
            {
                return failures;
            }
        }

        if (GoodInput(target, limits).Reason is { } last)
        {
            failures.Add(new FuzzFailure(target.Name, settings.Seed, index, last, target.Seeds[0]));
        }

        return failures;
    }

    private static (string? Reason, bool Hung) GoodInput(FuzzTarget target, FuzzLimits limits)
    {
        var (reason, hung) = Case(target, target.Seeds[0], limits, refusalAllowed: false);
        return (reason is null ? null : "the first seed no longer decodes after this input: " + reason, hung);
    }

    /// <summary>Why one input failed (null: it did not), and whether its thread is still running.</summary>
    private static (string? Reason, bool Hung) Case(FuzzTarget target, byte[] input, FuzzLimits limits, bool refusalAllowed)
    {
        string? reason = null;
        var thread = new Thread(() =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                target.Run(input);
            }
            catch (Exception ex) when (refusalAllowed && target.IsRefusal(ex))
            {
                // The decoder's documented refusal: its callers log it.
            }
            catch (Exception ex)
            {
                reason = $"{ex.GetType().Name} escaped: {ex.Message}";
            }

            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (reason is null && allocated > limits.CaseBytes)
            {
                reason = string.Create(CultureInfo.InvariantCulture, $"allocated {allocated} bytes, more than the {limits.CaseBytes} a case may");
            }
        }, maxStackSize: 16 << 20) { IsBackground = true, Name = "fuzz " + target.Name };
        thread.Start();
        if (!thread.Join(limits.CaseTime))
        {
            return (string.Create(CultureInfo.InvariantCulture, $"did not end within {limits.CaseTime.TotalSeconds} s"), true);
        }

        return (reason, false);
    }
}
