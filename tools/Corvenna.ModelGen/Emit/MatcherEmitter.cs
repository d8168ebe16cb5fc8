/*
 * Generates a class of static matchers, one nullable cache field and one property per kind. A
 * property returns its cached matcher, or on the first read calls the emitted Cache method, which
 * builds it from the kind's lookup constant and stores it. The composing methods only forward to
 * Matcher and cache nothing.
 */
using Corvenna.ModelGen.Model;

namespace Corvenna.ModelGen.Emit;

/// <summary>The matcher catalogue: one cached all-of matcher per kind with the component names attached, and the composers.</summary>
public sealed class MatcherEmitter : IEmitter
{
    public IEnumerable<GeneratedFile> Emit(ContextModel model)
    {
        var code = new CodeWriter("Corvenna.Ecs");
        code.Line();
        code.Open($"public sealed class {model.MatcherClass}");
        foreach (var kind in model.Components)
        {
            code.Line($"private static Matcher? _matcher{kind.Name};");
        }

        code.Line();
        code.Line($"private {model.MatcherClass}()");
        code.Line("{");
        code.Line("}");
        code.Line();
        foreach (var kind in model.Components)
        {
            // The field is passed by ref so that one Cache method can fill the slot of whichever
            // kind is read.
            code.Line($"public static Matcher {kind.Name} => _matcher{kind.Name} ?? Cache(ref _matcher{kind.Name}, {model.LookupClass}.{kind.Name});");
        }

        code.Line();
        code.Line("public static Matcher AllOf(params int[] indices) => Matcher.AllOf(indices);");
        code.Line();
        code.Line("public static Matcher AllOf(params Matcher[] matchers) => Matcher.AllOf(matchers);");
        code.Line();
        code.Line("public static Matcher AnyOf(params int[] indices) => Matcher.AnyOf(indices);");
        code.Line();
        code.Line("public static Matcher AnyOf(params Matcher[] matchers) => Matcher.AnyOf(matchers);");
        code.Line();
        code.Line("/// <summary>Builds the matcher of one kind once; a racing first read keeps the matcher stored first.</summary>");
        code.Open("private static Matcher Cache(ref Matcher? slot, int index)");
        code.Line("var matcher = Matcher.AllOf(index);");
        // Set before the matcher is stored in the slot, so another thread that reads the slot does
        // not find it without names.
        code.Line($"matcher.ComponentNames = {model.LookupClass}.componentNames;");
        // CompareExchange returns what the slot held before. The first thread gets null and
        // returns its own matcher; a second one gets the stored matcher and drops its own, so both
        // return the same object.
        code.Line("return global::System.Threading.Interlocked.CompareExchange(ref slot, matcher, null) ?? matcher;");
        code.Close();
        code.Close();
        yield return code.ToFile($"{ModelLayout.ModelFolder}/{model.MatcherClass}{ModelLayout.GeneratedSuffix}");
    }
}
