using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Scripting;

namespace Corvenna.Core.Lua;

/// <summary>
/// The framework entry, a component of the start scene: holds every script in memory, creates the root
/// script object and drives it every frame, every fixed step and on focus changes. Main thread only.
/// </summary>
public class LuaFrameworkEntry : LuaBehaviour
{
    public const string StartFailedMessage = "LuaFrameworkEntry 文件存在错误";

    private readonly Dictionary<string, byte[]> scriptCache = new(StringComparer.Ordinal);
    private ScriptHook? tickHook;
    private ScriptHook? fixedTickHook;
    private MissingEntryPoint? tickMissing;
    private MissingEntryPoint? fixedTickMissing;
    private MissingEntryPoint? destroyMissing;

    /// <summary>True once <see cref="StartLuaFramework"/> has run, also when the root script failed.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>
    /// Caches the script that <paramref name="handle"/> loaded under the location's primary key. Only the
    /// bytes are kept: the caller releases the handle afterwards. A load that did not succeed is logged and
    /// caches nothing. The same key again replaces the cached script; different bytes under a key already
    /// cached are a fault of the content and get a warning (a start-up retry that caches the same scripts
    /// again is quiet).
    /// </summary>
    public void AddCache(ResourceLocation location, AssetOperation<TextAsset> handle)
    {
        ArgumentNullException.ThrowIfNull(location);
        ArgumentNullException.ThrowIfNull(handle);
        string key = location.PrimaryKey;
        if (handle.Status != AssetOperationStatus.Succeeded || handle.Result is not { } script)
        {
            Debugger.LogError("script " + key + " is not cached: " + (handle.Error ?? "its load has not succeeded"));
            return;
        }

        if (scriptCache.TryGetValue(key, out byte[]? cached) && !cached.AsSpan().SequenceEqual(script.Bytes))
        {
            Debugger.LogWarning("script " + key + " is cached twice; the later one is kept");
        }

        scriptCache[key] = script.Bytes;
    }

    /// <summary>The cached bytes of a script, or null.</summary>
    public byte[]? GetLuaCache(string key) => scriptCache.GetValueOrDefault(key);

    /// <summary>The field <paramref name="name"/> of the root table as a table; null before the framework has started.</summary>
    public ScriptTable? GetLuaObject(string name) => ScriptEnv?.GetTable(name);

    /// <summary>Creates the root object from <see cref="LuaBehaviour.LuaFilePath"/> and calls its "start_lua_framework".</summary>
    public void StartLuaFramework()
    {
        object?[] results = LuaVmSingleton.DoString(LuaUtil.RequireAndNewFramework(LuaFilePath), "LuaFrameworkEntry");
        IsStarted = true;
        if (results is not [ScriptTable root, ..])
        {
            Debugger.LogError(StartFailedMessage);
            DisposeAll(results);
            return;
        }

        DisposeAll(results[1..]);
        ScriptEnv = root;
        tickHook = new ScriptHook(root, "tick");
        fixedTickHook = new ScriptHook(root, "fixed_tick");
        tickMissing = RootMissing("tick");
        fixedTickMissing = RootMissing("fixed_tick");
        destroyMissing = RootMissing("destroy_lua_framework");
        if (root.GetFunction("start_lua_framework") is { } start)
        {
            start.Call(root, this);
        }
        else
        {
            Debugger.LogError(LuaFilePath + " has no start_lua_framework");
        }
    }

    /// <summary>
    /// Tells the scripts about a focus change, once the framework has been started; a screen in portrait that
    /// gains the focus is turned to landscape first.
    /// </summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!IsStarted)
        {
            return;
        }

        if (hasFocus && Screen.IsPortrait)
        {
            Screen.Orientation = ScreenOrientation.LandscapeLeft;
        }

        AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, null, hasFocus ? "APP_RESUME" : "APP_PAUSE");
    }

    /// <summary>The creation step: the cache, the way back through <see cref="Managers"/>, the loader and the native modules.</summary>
    protected override void Awake()
    {
        Managers.LuaFrameworkEntry = this;
        if (LuaVmSingleton.Env is { } env)
        {
            env.AddLoader(LuaAssetLoader.Loader);
            env.RegisterModule(new PbModule());
            env.RegisterModule(new RapidJsonModule());
            env.RegisterModule(new EmmyCoreModule());
            env.RegisterModule(new MimeCoreModule());
        }
    }

    protected override void Update()
    {
        if (LuaVmSingleton.Env is not { } env)
        {
            return;
        }

        if (Time.GameTime - LuaVmSingleton.LastGcTime > LuaVmSingleton.GcInterval)
        {
            env.CollectGarbageStep();
            LuaVmSingleton.LastGcTime = Time.GameTime;
        }

        Tick(tickHook, tickMissing, Time.DeltaTime);
    }

    protected override void FixedUpdate()
    {
        if (LuaVmSingleton.Env is not null)
        {
            Tick(fixedTickHook, fixedTickMissing, Time.FixedDeltaTime);
        }
    }

    /// <summary>The scripts hear of it through "destroy_lua_framework", which gets the entry alone.</summary>
    protected override void OnDisable()
    {
        if (ScriptEnv is not null && destroyMissing?.Check(ScriptEnv.GetFunction("destroy_lua_framework")) is { } destroy)
        {
            destroy.Call(this);
            destroy.Dispose();
        }
    }

    private void Tick(ScriptHook? hook, MissingEntryPoint? missing, float deltaTime)
    {
        if (ScriptEnv is { } root && missing?.Check(hook?.Function) is { } tick)
        {
            tick.Call(root, deltaTime);
        }
    }

    private MissingEntryPoint RootMissing(string field) => new(field + " on the root object of " + LuaFilePath);

    private static void DisposeAll(IEnumerable<object?> values)
    {
        foreach (ScriptReference reference in values.OfType<ScriptReference>())
        {
            reference.Dispose();
        }
    }
}
