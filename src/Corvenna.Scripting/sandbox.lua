-- Runs once in a fresh state, before any script. Cuts the standard libraries down to what scripts may
-- use, installs the one module searcher, and builds the Lua side of the native binding.
--
-- Every native function answers its results, or (failure, message) where `failure` is a mark that
-- nothing else answers: natives never raise a Lua error themselves, because a Lua error thrown from a
-- managed frame unwinds through it unsafely. `check` raises the error here, in Lua, at the caller's level.
local natives = ...

local error, select, type, tostring, pairs, setmetatable = error, select, type, tostring, pairs, setmetatable
local format, gmatch, concat, sub, byte = string.format, string.gmatch, table.concat, string.sub, string.byte
local raw_load = load
local sethook, traceback, getinfo = debug.sethook, debug.traceback, debug.getinfo
local running, raw_create, resume = coroutine.running, coroutine.create, coroutine.resume
local status, close = coroutine.status, coroutine.close
local failure = natives.failure

local function check(...)
    if ... == failure then
        error((select(2, ...)), 2)
    end
    return ...
end

local function wrap(native)
    return function(...)
        return check(native(...))
    end
end

-- A native that answers at most one value can answer a second one only as a failure's message, so it is
-- checked in fixed registers, without the vararg `check`: in the tail of its caller, or in a wrapper of
-- its own (what a native answers, as its declaration says).
local function checked(value, message)
    if message then
        error(message, 2)
    end
    return value
end

local RESULTS_NONE, RESULTS_ONE = 0, 1

local function wrap_as(native, results)
    if results == RESULTS_NONE then
        return function(...)
            local _, message = native(...)
            if message then
                error(message, 2)
            end
        end
    elseif results == RESULTS_ONE then
        return function(...)
            local first, message = native(...)
            if message then
                error(message, 2)
            end
            return first
        end
    end
    return wrap(native)
end

---------------------------------------------------------------------------------------------------
-- Standard libraries

dofile = nil
loadfile = nil
-- Kept above for the budget and the message handler only.
debug = nil
package.loaded.debug = nil

-- Text chunks only: a binary chunk could break the interpreter's invariants.
load = function(chunk, name, mode, ...)
    return raw_load(chunk, name, "t", ...)
end

-- The collector keeps running: with it stopped, what natives hand to scripts would pile up past the
-- memory limit, which holds only for what scripts allocate themselves.
local raw_collect = collectgarbage
collectgarbage = function(option, ...)
    if option == "stop" then
        return 0
    end
    return raw_collect(option, ...)
end

local log = natives.log
print = function(...)
    local count = select("#", ...)
    local parts = {}
    for i = 1, count do
        parts[i] = tostring((select(i, ...)))
    end
    log(0, concat(parts, "\t"))
end

local full_os = os
os = { time = full_os.time, clock = full_os.clock, date = full_os.date }
package.loaded.os = os

package.loadlib = nil
package.cpath = nil
package.searchpath = nil

-- A finalizer runs with the count hook off, out of the budget's reach, and at any collection: scripts get none.
-- (The global: the local of the same name above stays the library's, for the sandbox's own tables.)
local rawget = rawget
_G.setmetatable = function(target, meta)
    if type(meta) == "table" and rawget(meta, "__gc") ~= nil then
        error("finalizers (__gc) are not available to scripts", 2)
    end
    return setmetatable(target, meta)
end

---------------------------------------------------------------------------------------------------
-- Pattern matching: the library's own matches inside one C call that the budget's count never interrupts, so
-- scripts match through natives that charge every step to the budget. A gsub whose replacement is a function or a
-- table loops here, so that the replacement runs as Lua. Errors point at the script's line, as the library's do:
-- each is raised from a function that the script's call reached through tail calls only.

local native_find, native_match, native_gsub = natives.find, natives.match, natives.gsub
local gmatch_start, gmatch_next = natives.gmatch, natives.gmatch_next
local gsub_arguments, gsub_next = natives.gsub_arguments, natives.gsub_next

string.find = function(...)
    return check(native_find(...))
end

string.match = function(...)
    return check(native_match(...))
end

string.gmatch = function(...)
    local state, message = gmatch_start(...)
    if state == failure then
        error(message, 2)
    end
    return function()
        return check(gmatch_next(state))
    end
end

local function replacement_of(replacement, calls, start, stop, ...)
    if start == failure then
        error(stop, 3)
    elseif start == nil then
        return nil
    elseif calls then
        return start, stop, (replacement(...))
    end
    return start, stop, replacement[(...)]
end

-- Offsets from the natives count from 0: `from` is where the next match may start, `last` where the last one ended.
local function substitute(s, pattern, replacement, most, calls)
    local anchor = byte(pattern, 1) == 94
    local parts, count, from, last, changed = {}, 0, 0, -1, false
    while count < most do
        local start, stop, value = replacement_of(replacement, calls, gsub_next(s, pattern, from, last))
        if start == nil then
            break
        end
        count = count + 1
        parts[#parts + 1] = sub(s, from + 1, start)
        if value then
            local kind = type(value)
            if kind ~= "string" and kind ~= "number" then
                error("invalid replacement value (a " .. kind .. ")", 2)
            end
            parts[#parts + 1] = value
            changed = true
        else
            parts[#parts + 1] = sub(s, start + 1, stop)
        end
        from, last = stop, stop
        if anchor then
            break
        end
    end
    if not changed then
        return s, count
    end
    parts[#parts + 1] = sub(s, from + 1)
    return concat(parts), count
end

string.gsub = function(...)
    local _, _, replacement = ...
    local kind = type(replacement)
    if kind == "function" or kind == "table" then
        local s, pattern, most = gsub_arguments(...)
        if s == failure then
            error(pattern, 2)
        end
        return substitute(s, pattern, replacement, most, kind == "function")
    end
    return check(native_gsub(...))
end

-- Two more loops of the library that the count never interrupts and that no memory bounds: repeating the empty
-- string (the result is always empty, however many times) and moving nils between tables. The library's own
-- functions are called as fields named as they are, so that their argument errors name them.
local library, tointeger, charge = { rep = string.rep, move = table.move }, math.tointeger, natives.spend

string.rep = function(s, n, separator)
    if s == "" and (separator == nil or separator == "") and tointeger(n) then
        return ""
    end
    return library.rep(s, n, separator)
end

table.move = function(source, first, last, ...)
    local from, to = tointeger(first), tointeger(last)
    if from and to and to > from then
        -- Halves, so that the count cannot overflow.
        local over = check(charge(to // 2 - from // 2))
        if over then
            error(over, 2)
        end
    end
    return library.move(source, first, last, ...)
end

---------------------------------------------------------------------------------------------------
-- Instruction budget: every thread counts its instructions in steps of `interval` and charges each step
-- to the host, which answers a message once the call into Lua has spent its budget. From then on the
-- thread checks at every instruction, so a script that catches the error cannot run on.

local spend = natives.spend
local interval = 0
-- A thread made by a script counts in smaller steps, as each pays one step in advance.
local thread_interval = 0
local steps = setmetatable({}, { __mode = "k" })
local checking_always = setmetatable({}, { __mode = "k" })
local message_handler

local function budget_hook()
    local thread = running()
    local step = steps[thread] or interval
    local over = check(spend(checking_always[thread] and 1 or step))
    if over then
        local interrupted = getinfo(2, "f")
        if interrupted and interrupted.func == message_handler then
            -- The handler reporting this very error finishes first.
            return
        end
        checking_always[thread] = true
        sethook(budget_hook, "", 1)
        error(over, 0)
    elseif checking_always[thread] then
        checking_always[thread] = nil
        sethook(budget_hook, "", step)
    end
end

-- Step 0 turns the budget off for the threads made from now on and the main thread.
local function set_budget_step(step, per_thread)
    interval, thread_interval = step, per_thread
    if step > 0 then
        sethook(budget_hook, "", step)
    else
        sethook()
    end
end

-- A new thread does not inherit the hook function; it gets it here, and pays one step in advance for the
-- part-step its count may hold when it ends.
local function create(f)
    local thread = raw_create(f)
    if thread_interval > 0 then
        local over = check(spend(thread_interval))
        if over then
            error(over, 2)
        end
        steps[thread] = thread_interval
        sethook(thread, budget_hook, "", thread_interval)
    end
    return thread
end

-- As the library's wrap: a failed thread is closed, and a text error gains the caller's position.
local function wrap_results(thread, ok, ...)
    if ok then
        return ...
    end
    local e = ...
    if status(thread) == "dead" then
        close(thread)
    end
    error(e, type(e) == "string" and 2 or 0)
end

coroutine.create = create
coroutine.wrap = function(f)
    local thread = create(f)
    return function(...)
        return wrap_results(thread, resume(thread, ...))
    end
end

---------------------------------------------------------------------------------------------------
-- The message handler of every protected call: the error text, cut to a bound with the size of what was
-- cut, and the traceback. It runs in Lua, so that running out of memory here is one more Lua error.

local text_bound = natives.text_bound

function message_handler(e)
    local kind = type(e)
    if kind == "number" then
        e = tostring(e)
    elseif kind ~= "string" then
        e = "(error object is a " .. kind .. " value)"
    end
    local size = #e
    if size > text_bound then
        local cut = text_bound
        -- Back to the start of a character, so the cut never splits one.
        while cut > 0 and (byte(e, cut + 1) or 0) >= 0x80 and byte(e, cut + 1) < 0xC0 do
            cut = cut - 1
        end
        e = sub(e, 1, cut) .. format(" ... (%d bytes cut)", size - cut)
    end
    return traceback(e, 2)
end

---------------------------------------------------------------------------------------------------
-- Modules: natively registered ones first, then the host's script loaders.

local native_modules = {}
local find_script = wrap(natives.find_script)

local function search(name)
    local open = native_modules[name]
    if open then
        return open, name
    end
    local source, key = find_script(name)
    if source == nil then
        return format("no script '%s' in the script cache", key)
    end
    local chunk, message = raw_load(source, "@" .. key, "t")
    if chunk == nil then
        error(format("error loading module '%s':\n\t%s", name, message), 0)
    end
    return chunk, key
end

package.searchers = { search }

local function register_module(name, functions, results, values)
    native_modules[name] = function()
        local module = {}
        for key, native in pairs(functions) do
            module[key] = wrap_as(native, results[key])
        end
        for key, value in pairs(values) do
            module[key] = value
        end
        return module
    end
end

---------------------------------------------------------------------------------------------------
-- Native objects and classes

local describe, get, set = natives.describe, natives.get, natives.set
local item_get, item_set = natives.item_get, natives.item_set
local construct, call, to_text, equals, length = natives.construct, natives.call, natives.tostring, natives.equals, natives.length

local KIND_METHOD, KIND_VALUE = 1, 2
local FLAG_CALLABLE, FLAG_VALUE, FLAG_SIZED = 1, 2, 4

-- A member resolves once per type and name: a field or property into `values` (its id), a method into
-- `methods` (its callable), an unknown name into `methods` as false. A name met before costs the
-- metamethods a table read or two and no call.
local function member_tables(type_id, static)
    local values, methods = {}, {}
    local function resolved(key)
        if values[key] == nil and methods[key] == nil then
            local kind, id, results = check(describe(type_id, key, static))
            if kind == KIND_METHOD then
                -- For a method, the id is the group's native.
                methods[key] = wrap_as(id, results)
            elseif kind == KIND_VALUE then
                values[key] = id
            else
                methods[key] = false
            end
        end
        return values[key], methods[key]
    end
    return values, methods, resolved
end

-- The __index of an instance (which hands keys other than names to its items) or of a class. Only names
-- are kept, so a known name is found before the key's type is asked.
local function member_reader(values, methods, resolved, instance)
    return function(self, key)
        local id = values[key]
        if id == nil then
            local method = methods[key]
            if method == nil then
                if instance and type(key) ~= "string" then
                    return checked(item_get(self, key))
                end
                id, method = resolved(key)
            end
            if id == nil then
                return method or nil
            end
        end
        -- Checked here rather than in `checked`: reads are the commonest native calls, and this spares one a call.
        local value, message = get(instance and self or nil, id)
        if message then
            error(message, 2)
        end
        return value
    end
end

local function has(flags, flag)
    return flags % (flag * 2) >= flag
end

local function instance_meta(type_id, type_name, flags, collect)
    local values, methods, resolved = member_tables(type_id, false)
    local meta = { __metatable = false, __name = type_name, __gc = collect }

    meta.__index = member_reader(values, methods, resolved, true)

    function meta.__newindex(self, key, value)
        local id = values[key]
        if id == nil then
            if type(key) ~= "string" then
                return checked(item_set(self, key, value))
            end
            id = resolved(key)
            if id == nil then
                error(format("%s has no settable member '%s'", type_name, key), 2)
            end
        end
        return checked(set(self, id, value))
    end

    function meta.__tostring(self)
        return checked(to_text(self))
    end

    if has(flags, FLAG_CALLABLE) then
        function meta.__call(self, ...)
            return check(call(self, ...))
        end
    end
    if has(flags, FLAG_VALUE) then
        function meta.__eq(a, b)
            return checked(equals(a, b))
        end
    end
    if has(flags, FLAG_SIZED) then
        function meta.__len(self)
            return checked(length(self))
        end
    end
    return meta
end

-- The curated table: CS.<Namespace>.<Class>, one proxy per exposed class.
CS = {}

local function class_proxy(type_id, full_name)
    local values, methods, resolved = member_tables(type_id, true)
    local meta = { __metatable = false }

    meta.__index = member_reader(values, methods, resolved, false)

    function meta.__newindex(_, key, value)
        local id = values[key] or resolved(key)
        if id == nil then
            error(format("%s has no settable member '%s'", full_name, tostring(key)), 2)
        end
        return checked(set(nil, id, value))
    end

    function meta.__call(_, ...)
        return check(construct(type_id, ...))
    end

    function meta.__tostring()
        return full_name
    end

    local proxy = setmetatable({}, meta)
    local parts = {}
    for part in gmatch(full_name, "[^.]+") do
        parts[#parts + 1] = part
    end
    local space = CS
    for i = 1, #parts - 1 do
        local inner = space[parts[i]]
        if inner == nil then
            inner = {}
            space[parts[i]] = inner
        end
        space = inner
    end
    space[parts[#parts]] = proxy
    return proxy
end

---------------------------------------------------------------------------------------------------
-- Helpers for the host, always called protected: indexing may run a script's metamethods.

local function index(target, key)
    return target[key]
end

local function assign(target, key, value)
    target[key] = value
end

local function lookup(path)
    local value = _G
    for part in gmatch(path, "[^.]+") do
        if type(value) ~= "table" then
            return nil
        end
        value = value[part]
    end
    return value
end

local function assign_path(path, value)
    local target, last = _G, nil
    for part in gmatch(path, "[^.]+") do
        if last ~= nil then
            local inner = target[last]
            if inner == nil then
                inner = {}
                target[last] = inner
            elseif type(inner) ~= "table" then
                error(format("'%s' is not a table", last), 0)
            end
            target = inner
        end
        last = part
    end
    target[last] = value
end

return {
    message_handler = message_handler,
    set_budget_step = set_budget_step,
    instance_meta = instance_meta,
    class_proxy = class_proxy,
    register_module = register_module,
    index = index,
    assign = assign,
    lookup = lookup,
    assign_path = assign_path,
}
