using KeraLua;

namespace Corvenna.Scripting;

/// <summary>
/// The native side of the binding: native objects handed to Lua as userdata, one metatable per type
/// (built by the sandbox script around the natives here), and the exposed classes.
/// </summary>
internal sealed partial class ClrBinder
{
    private const int Magic = 0x43565241;
    private const int UserDataSize = 8;

    private readonly ScriptHost host;
    private readonly Dictionary<int, object> objects = [];
    private readonly Dictionary<object, int> ids = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Type, TypeBinding> bindingsByType = [];
    private readonly List<TypeBinding> bindings = [];
    private readonly Dictionary<Type, ScriptExposure> exposures = [];
    private int nextObjectId = 1;
    private int userDataCache;
    private int collectFunction;

    public ClrBinder(ScriptHost host)
    {
        this.host = host;
        Mapper = new TableMapper(this);
    }

    public TableMapper Mapper { get; }

    public ScriptHost Host => host;

    /// <summary>The texts of short strings that native calls took, reused while scripts pass them again.</summary>
    public ShortTextCache ShortTexts { get; } = new();

    /// <summary>Number of native objects that Lua currently holds.</summary>
    public int LiveObjects => objects.Count;

    public void Initialise(KeraLua.Lua lua)
    {
        // Userdata by object id, weak, so that one native object keeps one userdata while Lua holds it.
        lua.NewTable();
        lua.NewTable();
        LuaApi.PushText(lua, "__mode");
        LuaApi.PushText(lua, "v");
        lua.RawSet(-3);
        lua.SetMetaTable(-2);
        userDataCache = lua.Ref(LuaRegistry.Index);

        host.PushNative(lua, Collect);
        collectFunction = lua.Ref(LuaRegistry.Index);
    }

    public int RegisterExposure(ScriptExposure exposure)
    {
        exposures[exposure.Type] = exposure;
        foreach (TypeBinding known in bindings)
        {
            known.Judge(exposures);
        }

        return BindingFor(exposure.Type).Id;
    }

    public TypeBinding BindingFor(Type type)
    {
        if (!bindingsByType.TryGetValue(type, out TypeBinding? binding))
        {
            binding = new TypeBinding(type, bindings.Count);
            binding.Judge(exposures);
            bindingsByType.Add(type, binding);
            bindings.Add(binding);
        }

        return binding;
    }

    /// <summary>Pushes a native object as its userdata, the same userdata for as long as Lua keeps it.</summary>
    private unsafe void PushObject(KeraLua.Lua lua, object value)
    {
        lua.CheckStack(6);
        bool shared = !value.GetType().IsValueType;
        lua.RawGetInteger(LuaRegistry.Index, userDataCache);
        if (shared && ids.TryGetValue(value, out int known))
        {
            if (lua.RawGetInteger(-1, known) == LuaType.UserData)
            {
                lua.Remove(-2);
                return;
            }

            // Collected by Lua but not yet finalised: it gets a new id; the old one goes with its finaliser.
            lua.Pop(1);
        }

        TypeBinding binding = BindingFor(value.GetType());
        int id = nextObjectId++;
        int* block = (int*)LuaApi.NewUserData(lua, UserDataSize);
        block[0] = id;
        block[1] = Magic;
        PushMetatable(lua, binding);
        lua.SetMetaTable(-2);
        objects[id] = value;
        if (shared)
        {
            ids[value] = id;
            lua.PushCopy(-1);
            lua.RawSetInteger(-3, id);
        }

        lua.Remove(-2);
    }

    private void PushMetatable(KeraLua.Lua lua, TypeBinding binding)
    {
        if (binding.Metatable is null)
        {
            int top = host.BeginCall(lua);
            lua.RawGetInteger(LuaRegistry.Index, host.HelperFunctions.InstanceMeta);
            lua.PushInteger(binding.Id);
            LuaApi.PushText(lua, binding.ScriptName);
            lua.PushInteger(binding.Flags);
            lua.RawGetInteger(LuaRegistry.Index, collectFunction);
            if (lua.PCall(4, 1, top + 1) != LuaStatus.OK)
            {
                string message = LuaApi.ReadPlainText(lua, -1) ?? "metatable not built";
                lua.SetTop(top);
                throw new ScriptException(message);
            }

            binding.Metatable = lua.Ref(LuaRegistry.Index);
            lua.SetTop(top);
        }

        lua.RawGetInteger(LuaRegistry.Index, binding.Metatable.Value);
    }

    /// <summary>The native object of a userdata of ours at the index, if it is one.</summary>
    public unsafe bool TryGetObject(KeraLua.Lua lua, int index, out object value)
    {
        if (LuaApi.Type(lua, index) == LuaType.UserData && LuaApi.RawLength(lua, index) == UserDataSize)
        {
            int* block = (int*)LuaApi.ToUserData(lua, index);
            if (block[1] == Magic && objects.TryGetValue(block[0], out value!))
            {
                return true;
            }
        }

        value = null!;
        return false;
    }

    /// <summary>The __gc of our userdata: Lua no longer holds the object.</summary>
    private unsafe int Collect(ScriptHost owner, KeraLua.Lua lua)
    {
        if (lua.Type(1) == LuaType.UserData && LuaApi.RawLength(lua, 1) == UserDataSize)
        {
            int* block = (int*)LuaApi.ToUserData(lua, 1);
            if (block[1] == Magic && objects.Remove(block[0], out object? value)
                && ids.TryGetValue(value, out int current) && current == block[0])
            {
                ids.Remove(value);
            }

            block[1] = 0;
        }

        return 0;
    }
}
