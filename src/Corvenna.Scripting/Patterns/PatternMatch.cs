/*
 * Matches one pattern against one subject by recursive backtracking. MatchAt starts an attempt at
 * one offset and Match walks the pattern, looping over items that can match only one way and
 * recursing where a later failure must be undone or retried. Captures live in the caller's two
 * spans, with Level counting the entries in use; Capture reads them after a successful MatchAt and
 * before the next one resets Level. Work is added up by Step, so the caller must end with Settle
 * or the last steps stay uncharged. FindPlain is a separate route that searches for the pattern as
 * literal bytes.
 */
namespace Corvenna.Scripting;

/// <summary>
/// Lua's pattern matching over the bytes of a subject, step for step as the string library matches (the same
/// classes in the C locale, captures, back references, balances, frontiers and errors), with its work charged to
/// the call's instruction budget: a pattern that backtracks without end runs out of budget as a loop does.
/// Positions are 0-based byte offsets; a failed match is -1.
/// </summary>
internal ref struct PatternMatch
{
    public const int MaxCaptures = 32;

    /// <summary>The length of a capture that holds a position instead of text.</summary>
    public const int PositionCapture = -2;

    /// <summary>
    /// Marks a capture whose ')' has not been reached. Like PositionCapture it is negative, so
    /// neither can be confused with a real length, which is zero or more.
    /// </summary>
    private const int UnfinishedCapture = -1;
    /// <summary>
    /// Limit on nested Match calls, which keeps a pattern from exhausting the native stack; the
    /// instruction budget limits time, not depth.
    /// </summary>
    private const int MaxDepth = 200;
    private const byte Escape = (byte)'%';

    /// <summary>Steps counted before they are charged, so that charging costs little beside matching.</summary>
    private const long ChargeEvery = 1 << 12;

    private readonly ReadOnlySpan<byte> source;
    private readonly ReadOnlySpan<byte> pattern;
    private readonly ScriptHost host;
    /// <summary>
    /// Parallel to lengths and indexed by capture number from 0. Entries at Level and above are
    /// leftovers and must not be read.
    /// </summary>
    private readonly Span<int> starts;
    private readonly Span<int> lengths;
    /// <summary>
    /// Nested Match calls still allowed, counting down from MaxDepth.
    /// </summary>
    private int depth;
    private long pending;

    /// <param name="starts">Room for <see cref="MaxCaptures"/> capture starts.</param>
    /// <param name="lengths">Room for <see cref="MaxCaptures"/> capture lengths.</param>
    public PatternMatch(ScriptHost host, ReadOnlySpan<byte> source, ReadOnlySpan<byte> pattern, Span<int> starts, Span<int> lengths)
    {
        this.host = host;
        this.source = source;
        this.pattern = pattern;
        this.starts = starts;
        this.lengths = lengths;
    }

    /// <summary>Captures of the last successful match.</summary>
    public int Level { get; private set; }

    /// <summary>Whether the pattern holds none of the characters that make it more than plain text.</summary>
    public static bool IsPlain(ReadOnlySpan<byte> pattern) => pattern.IndexOfAny("^$*+?.([%-"u8) < 0;

    /// <summary>The end of a match of the whole pattern that starts at <paramref name="start"/>, or -1.</summary>
    public int MatchAt(int start)
    {
        // Resetting both here lets one matcher be tried at many offsets, even after an attempt
        // that threw with depth still lowered. Steps not yet charged carry over.
        Level = 0;
        depth = MaxDepth;
        // Match has no case for '^' and would compare it as a literal byte, so a caller that wants
        // an anchor must strip it first.
        return Match(start, 0);
    }

    /// <summary>Where the pattern, taken as plain text, first occurs at or after <paramref name="from"/>; -1 if nowhere.</summary>
    public int FindPlain(int from)
    {
        if (pattern.IsEmpty)
        {
            return from;
        }

        // Last offset at which the whole pattern still fits; negative when the pattern is longer
        // than the subject, and then the loop does not run.
        int last = source.Length - pattern.Length;
        // One step for a candidate plus one per 64 pattern bytes to compare: a pattern of 200
        // bytes costs 1 + 3 = 4.
        long perCandidate = 1 + (pattern.Length >> 6);
        for (int position = from; position <= last; position++)
        {
            // The search stops at last, so a hit on the first byte leaves room for the Slice
            // below.
            int skipped = source[position..(last + 1)].IndexOf(pattern[0]);
            if (skipped < 0)
            {
                return -1;
            }

            position += skipped;
            Step(perCandidate + (skipped >> 6));
            if (source.Slice(position + 1, pattern.Length - 1).SequenceEqual(pattern[1..]))
            {
                return position;
            }
        }

        return -1;
    }

    /// <summary>
    /// Capture <paramref name="index"/> of the last match from <paramref name="start"/> to <paramref name="end"/>:
    /// its start and length, or its position and <see cref="PositionCapture"/>. Without captures, capture 0 is the
    /// whole match.
    /// </summary>
    public readonly (int Start, int Length) Capture(int index, int start, int end)
    {
        if (index >= Level)
        {
            if (index != 0)
            {
                // Captures are counted from 0 here but from 1 in the message, as scripts write
                // them.
                throw new ScriptException("invalid capture index %" + (index + 1));
            }

            return (start, end - start);
        }

        // A pattern such as "(a" can match to its end with the capture still open; that shows only
        // when the capture is read.
        if (lengths[index] == UnfinishedCapture)
        {
            throw new ScriptException("unfinished capture");
        }

        return (starts[index], lengths[index]);
    }

    /// <summary>Charges work done for the match outside the matcher (copying a replacement).</summary>
    public void Step(long steps)
    {
        pending += steps;
        if (pending >= ChargeEvery)
        {
            Settle();
        }
    }

    /// <summary>Charges the steps not charged yet; called when the native is done.</summary>
    public void Settle()
    {
        long steps = pending;
        // Cleared before spending, so the same steps are not charged again should Spend throw.
        pending = 0;
        host.Spend(steps);
    }

    /// <summary>
    /// Reads 0 past the end, which equals none of the characters looked for, so lookahead such as p
    /// + 1 needs no bounds check.
    /// </summary>
    private readonly byte PatternAt(int index) => index < pattern.Length ? pattern[index] : (byte)0;

    /// <summary>
    /// Matches the pattern from p at subject offset s and returns the end of the whole match or -1.
    /// In the switch, "continue" goes on to the next item in this frame, while "break" means s
    /// already holds the final answer, often from a recursive call that matched the rest.
    /// </summary>
    private int Match(int s, int p)
    {
        // With depth starting at 200, the 200th nested call passes and the 201st throws.
        if (depth-- == 0)
        {
            throw new ScriptException("pattern too complex");
        }

        while (true)
        {
            Step(1);
            if (p == pattern.Length)
            {
                break;
            }

            switch (pattern[p])
            {
                case (byte)'(':
                    s = PatternAt(p + 1) == ')' ? StartCapture(s, p + 2, PositionCapture) : StartCapture(s, p + 1, UnfinishedCapture);
                    break;
                case (byte)')':
                    s = EndCapture(s, p + 1);
                    break;
                // An anchor only as the last pattern byte; anywhere else '$' falls through to the
                // default case as a literal.
                case (byte)'$' when p + 1 == pattern.Length:
                    s = s == source.Length ? s : -1;
                    break;
                case Escape when PatternAt(p + 1) == 'b':
                    s = MatchBalance(s, p + 2);
                    if (s != -1)
                    {
                        // Skips '%', 'b' and the two delimiters.
                        p += 4;
                        continue;
                    }

                    break;
                case Escape when PatternAt(p + 1) == 'f':
                    p += 2;
                    if (PatternAt(p) != '[')
                    {
                        throw new ScriptException("missing '[' after '%f' in pattern");
                    }

                    int frontierEnd = ClassEnd(p);
                    // Both edges of the subject count as byte 0. For "%f[%a]" at offset 0 of
                    // "THE", previous is 0 and next is 'T', so the frontier holds; s stays put
                    // because a frontier consumes nothing.
                    int previous = s == 0 ? 0 : source[s - 1];
                    int next = s < source.Length ? source[s] : 0;
                    if (!MatchBracket(previous, p, frontierEnd - 1) && MatchBracket(next, p, frontierEnd - 1))
                    {
                        p = frontierEnd;
                        continue;
                    }

                    s = -1;
                    break;
                case Escape when PatternAt(p + 1) is >= (byte)'0' and <= (byte)'9':
                    s = MatchCapture(s, pattern[p + 1]);
                    if (s != -1)
                    {
                        p += 2;
                        continue;
                    }

                    break;
                default:
                    int end = ClassEnd(p);
                    byte suffix = PatternAt(end);
                    if (!SingleMatch(s, p, end))
                    {
                        // These suffixes accept zero repetitions, so the item is skipped along
                        // with its suffix; '+' or no suffix fails here.
                        if (suffix is (byte)'*' or (byte)'?' or (byte)'-')
                        {
                            p = end + 1;
                            continue;
                        }

                        s = -1;
                        break;
                    }

                    switch (suffix)
                    {
                        case (byte)'?':
                            // Tries with the byte taken first, in a recursive call; if the rest
                            // then fails, the loop goes on from the unchanged s without it.
                            int taken = Match(s + 1, end + 1);
                            if (taken != -1)
                            {
                                s = taken;
                                break;
                            }

                            p = end + 1;
                            continue;
                        case (byte)'+':
                            // SingleMatch has already accepted the one repetition '+' requires, so
                            // expansion starts after it.
                            s = MaxExpand(s + 1, p, end);
                            break;
                        case (byte)'*':
                            s = MaxExpand(s, p, end);
                            break;
                        case (byte)'-':
                            s = MinExpand(s, p, end);
                            break;
                        default:
                            // Advancing in the loop keeps a long run of plain items from using up
                            // depth.
                            s++;
                            p = end;
                            continue;
                    }

                    break;
            }

            break;
        }

        depth++;
        return s;
    }

    /// <summary>
    /// Takes as many repetitions as possible, then gives them back one at a time until the rest
    /// matches. For "a*ab" on "aaab", count reaches 3, the rest fails at offset 3, then matches at
    /// offset 2 and the result is 4.
    /// </summary>
    private int MaxExpand(int s, int p, int end)
    {
        int count = 0;
        while (SingleMatch(s + count, p, end))
        {
            count++;
        }

        Step(count);
        for (; count >= 0; count--)
        {
            int result = Match(s + count, end + 1);
            if (result != -1)
            {
                return result;
            }
        }

        return -1;
    }

    /// <summary>
    /// Tries the rest first and takes one more byte only when that fails. For "&lt;.-&gt;" on
    /// "&lt;a&gt;b&gt;", the rest fails at offset 1 and matches at offset 2, giving 3.
    /// </summary>
    private int MinExpand(int s, int p, int end)
    {
        while (true)
        {
            int result = Match(s, end + 1);
            if (result != -1)
            {
                return result;
            }

            if (!SingleMatch(s, p, end))
            {
                return -1;
            }

            s++;
        }
    }

    private int StartCapture(int s, int p, int what)
    {
        if (Level >= MaxCaptures)
        {
            throw new ScriptException("too many captures");
        }

        starts[Level] = s;
        lengths[Level] = what;
        Level++;
        int result = Match(s, p);
        if (result == -1)
        {
            // Frees the slot, so another path through the pattern numbers its captures from the
            // same point.
            Level--;
        }

        return result;
    }

    private int EndCapture(int s, int p)
    {
        int open = CaptureToClose();
        lengths[open] = s - starts[open];
        int result = Match(s, p);
        if (result == -1)
        {
            // Reopens the capture so that backtracking can close it elsewhere. For "(a*)a" on
            // "aaa", length 3 is tried and undone before length 2 succeeds; without this, the
            // second attempt would find nothing open and throw.
            lengths[open] = UnfinishedCapture;
        }

        return result;
    }

    /// <summary>
    /// Scans from the newest capture down, so ')' closes the innermost open one; position captures
    /// are passed over.
    /// </summary>
    private readonly int CaptureToClose()
    {
        for (int level = Level - 1; level >= 0; level--)
        {
            if (lengths[level] == UnfinishedCapture)
            {
                return level;
            }
        }

        throw new ScriptException("invalid pattern capture");
    }

    private int MatchCapture(int s, byte digit)
    {
        // '1' gives index 0; "%0" gives -1 and is rejected below, as is a reference to a capture
        // still open.
        int index = digit - '1';
        if (index < 0 || index >= Level || lengths[index] == UnfinishedCapture)
        {
            throw new ScriptException("invalid capture index %" + (index + 1));
        }

        int length = lengths[index];
        Step(length >> 6);
        return source.Length - s >= length && source.Slice(starts[index], length).SequenceEqual(source.Slice(s, length)) ? s + length : -1;
    }

    /// <summary>
    /// Here p is the index of the opening delimiter. For "%b()" on "(a(b)c)d", count goes 1, 2, 1,
    /// 0 and the result is 7, just past the last ')'.
    /// </summary>
    private int MatchBalance(int s, int p)
    {
        if (p + 1 >= pattern.Length)
        {
            throw new ScriptException("malformed pattern (missing arguments to '%b')");
        }

        if (s >= source.Length || source[s] != pattern[p])
        {
            return -1;
        }

        byte open = pattern[p];
        byte close = pattern[p + 1];
        int count = 1;
        for (int i = s + 1; i < source.Length; i++)
        {
            // The closing byte is tested first, so when both delimiters are the same byte its next
            // occurrence ends the match instead of nesting.
            if (source[i] == close)
            {
                if (--count == 0)
                {
                    Step(i - s);
                    return i + 1;
                }
            }
            else if (source[i] == open)
            {
                count++;
            }
        }

        Step(source.Length - s);
        return -1;
    }

    /// <summary>The index just past the single-character class that starts at <paramref name="p"/>.</summary>
    private readonly int ClassEnd(int p)
    {
        byte first = pattern[p++];
        if (first == Escape)
        {
            if (p == pattern.Length)
            {
                throw new ScriptException("malformed pattern (ends with '%')");
            }

            return p + 1;
        }

        if (first == '[')
        {
            if (PatternAt(p) == '^')
            {
                p++;
            }

            // The first character after '[' (or "[^") belongs to the set even when it is ']'.
            do
            {
                if (p == pattern.Length)
                {
                    throw new ScriptException("malformed pattern (missing ']')");
                }

                // Steps over an escaped byte, so "%]" does not end the set: "[%]]" gives p + 4. At
                // the pattern's end PatternAt reads 0, so the loop runs again and throws.
                if (pattern[p++] == Escape && p < pattern.Length)
                {
                    p++;
                }
            }
            while (PatternAt(p) != ']');

            return p + 1;
        }

        return p;
    }

    /// <summary>
    /// Tests one subject byte against the item from p to end, ignoring any suffix. Needs end from
    /// ClassEnd, which has already rejected a trailing '%' or an unclosed set. Past the subject's
    /// end even '.' fails.
    /// </summary>
    private bool SingleMatch(int s, int p, int end)
    {
        if (s >= source.Length)
        {
            return false;
        }

        int c = source[s];
        return pattern[p] switch
        {
            (byte)'.' => true,
            Escape => IsInClass(c, pattern[p + 1]),
            (byte)'[' => MatchBracket(c, p, end - 1),
            _ => pattern[p] == c,
        };
    }

    /// <summary>Whether <paramref name="c"/> is in the set from '[' at <paramref name="p"/> to ']' at <paramref name="close"/>.</summary>
    private bool MatchBracket(int c, int p, int close)
    {
        Step((close - p) >> 4);
        bool inside = true;
        if (PatternAt(p + 1) == '^')
        {
            inside = false;
            p++;
        }

        while (++p < close)
        {
            if (pattern[p] == Escape)
            {
                p++;
                if (IsInClass(c, pattern[p]))
                {
                    return inside;
                }
            }
            else if (PatternAt(p + 1) == '-' && p + 2 < close)
            {
                p += 2;
                if (pattern[p - 2] <= c && c <= pattern[p])
                {
                    return inside;
                }
            }
            else if (pattern[p] == c)
            {
                return inside;
            }
        }

        return !inside;
    }

    /// <summary>The character classes of the C locale: %a, %d, %s ... and their complements %A, %D, %S ...</summary>
    private static bool IsInClass(int c, byte letter)
    {
        bool result;
        // Folds the letter to lower case to choose the class; its original case decides on the
        // complement at the end. For "%D" and '7', IsDigit is true and the answer false.
        switch (letter | 0x20)
        {
            case 'a':
                result = IsLetter(c);
                break;
            case 'c':
                result = c < 32 || c == 127;
                break;
            case 'd':
                result = IsDigit(c);
                break;
            case 'g':
                result = c is > 32 and < 127;
                break;
            case 'l':
                result = c is >= 'a' and <= 'z';
                break;
            case 'p':
                result = c is > 32 and < 127 && !IsLetter(c) && !IsDigit(c);
                break;
            case 's':
                result = c is (>= 9 and <= 13) or 32;
                break;
            case 'u':
                result = c is >= 'A' and <= 'Z';
                break;
            case 'w':
                result = IsLetter(c) || IsDigit(c);
                break;
            case 'x':
                result = IsDigit(c) || (c | 0x20) is >= 'a' and <= 'f';
                break;
            default:
                // Not a class letter, so the escaped byte stands for itself, as in "%."; the
                // complement does not apply.
                return letter == c;
        }

        return letter is >= (byte)'A' and <= (byte)'Z' ? !result : result;
    }

    /// <summary>
    /// Setting bit 0x20 folds upper case onto lower. Bytes from 128 up keep their high bit and so
    /// are not letters.
    /// </summary>
    private static bool IsLetter(int c) => (c | 0x20) is >= 'a' and <= 'z';

    private static bool IsDigit(int c) => c is >= '0' and <= '9';
}
