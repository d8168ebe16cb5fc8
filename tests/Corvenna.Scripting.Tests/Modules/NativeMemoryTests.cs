/*
 * Runs chunks whose native calls would build far more data than the state may hold, and checks
 * that each fails with a Lua error that pcall can catch. The constructor registers the three
 * modules, loads the sample descriptors and defines the helpers, and only then sets the limit. The
 * theory runs each chunk, checks how much memory is held and uses the same state again.
 */
using Corvenna.Scripting.Tests.Codec;

namespace Corvenna.Scripting.Tests;

/// <summary>
/// Natives that would hand the state more than its memory limit fail inside Lua with Lua's own out-of-memory text,
/// before the state grows far past the limit; the next call runs as before.
/// </summary>
public sealed class NativeMemoryTests : IDisposable
{
    private const long Memory = 64L << 20;

    private readonly TestHost test = new();

    public NativeMemoryTests()
    {
        test.Host.RegisterModule(new PbModule());
        test.Host.RegisterModule(new RapidJsonModule());
        test.Host.RegisterModule(new MimeCoreModule());
        test.Host.SetGlobal("descriptors", PbModuleTests.DescriptorSet(CodecSampleReflection.Descriptor));
        // varint writes seven bits per byte, lowest first, and adds 128 while more follow: 300
        // becomes the bytes 172 and 2.
        test.Run(@"
            pb, rapidjson, mime = require('pb'), require('rapidjson'), require('mime.core')
            assert(pb.load(descriptors))
            function varint(v)
                local out = {}
                repeat
                    local b = v % 128
                    v = v // 128
                    out[#out + 1] = string.char(v > 0 and b + 128 or b)
                until v == 0
                return table.concat(out)
            end");
        // Set last, so that the setup runs under the host's earlier limits.
        test.Host.Limits = new ScriptLimits { MemoryLimit = Memory };
    }

    /// <summary>
    /// The list case declares 8,388,608 one-byte elements for field 18. The shared-table cases are
    /// small in Lua but huge once written: 40 doublings give 2^40 copies, and 100,000 items of 1000
    /// characters pass 64 MiB. The gsub would make 2^20 * 100 bytes, also above the limit.
    /// </summary>
    public static TheoryData<string, string> Hoarders => new()
    {
        { "a JSON decode of millions of tables", "rapidjson.decode('[' .. ('[],'):rep(2e6) .. '[]]')" },
        { "a pb decode of a declared list of millions", "pb.decode('corvenna.test.Sample', '\\146\\1' .. varint(8 << 20) .. ('\\1'):rep(8 << 20))" },
        // The last message is cut short, so a decode that never stopped for the limit would end on that error instead.
        { "a pb decode of a million small messages, each well within the limit", "pb.decode('corvenna.test.Sample', ('\\162\\1\\2\\8\\1'):rep(1 << 20) .. '\\162\\1\\2\\8\\128')" },
        { "base64 results kept in a table made beforehand", "local kept, big = {}, ('x'):rep(4 << 20) for i = 1, 100 do kept[i] = false end for i = 1, 100 do kept[i] = mime.b64(big) end" },
        { "a JSON encode of one table shared over and over", "local t = { ('x'):rep(1000) } for i = 1, 40 do t = { t, t } end rapidjson.encode(t)" },
        { "a pb encode of one table shared over and over", "local inner, items = { label = ('x'):rep(1000) }, {} for i = 1, 1e5 do items[i] = inner end pb.encode('corvenna.test.Sample', { items = items })" },
        { "a gsub that multiplies its subject", "local s = ('x'):rep(1 << 20) s = s:gsub('x', s:sub(1, 100))" },
    };

    [Theory]
    [MemberData(nameof(Hoarders))]
    public void ANativeThatWouldPassTheLimitFailsInsideLuaAndTheStateStaysNearIt(string road, string chunk)
    {
        // Handing the chunk over as a global avoids quoting it inside another Lua string.
        test.Host.SetGlobal("chunk", chunk);

        // pcall catches the error inside Lua, which is why the log has to stay empty below.
        Assert.Equal("not enough memory", test.Run("local ok, e = pcall(load(chunk)) return not ok and e:match('not enough memory')"));

        // Measured without a collection in between: the state may pass the limit by 1 MiB at most.
        Assert.True(test.Host.MemoryUsed <= Memory + (1 << 20), road + " left " + test.Host.MemoryUsed + " bytes held");
        Assert.Equal(3L, test.Run("return #rapidjson.decode('[1, 2, 3]')"));
        Assert.Empty(test.Log.Errors);
    }

    public void Dispose() => test.Dispose();
}
