/*
 * Converts records to compact JSON and back by reflection. Write walks the value recursively,
 * while Read runs a single-use Reader over the text, choosing how to parse each value from the
 * declared type rather than from the text. Both sides take their members from MembersOf, which
 * caches one ordered list per type, so names and order agree in the two directions. Nesting depth
 * is passed down as an argument and checked at each object or array. Format errors and types
 * without a stored form end in SaveRecordException, which callers can catch as one kind.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Stormline.Game.Save;

/// <summary>
/// The compact JSON form of a stored record: public read-write properties, then public fields, in
/// declaration order, every one written; floats with 7 significant digits (9 when 7 do not read
/// back); every character above U+007E, below U+0020 and "&lt;" escaped, so the text is plain ASCII.
/// Reading fills a freshly constructed record and skips members it does not have.
/// </summary>
public static class SaveJson
{
    /// <summary>Objects and arrays may nest this deep, the outermost counting as one.</summary>
    public const int MaxDepth = 25;

    /// <summary>
    /// Reflection runs once per type and the result is shared by writers and readers on any thread,
    /// so the arrays must not be changed after they are built.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Member[]> Members = new();

    public static string Write(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var sb = new StringBuilder(4096);
        WriteValue(sb, value, 0);
        return sb.ToString();
    }

    public static T Read<T>(string text) => (T)Read(typeof(T), text)!;

    public static object? Read(Type type, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var reader = new Reader(text);
        reader.SkipWhite();
        var result = reader.ReadValue(type, 0);
        // Null is refused just for the outermost value; a string, array or object inside the
        // record may be null. A float or double read from null arrives here as NaN and passes.
        if (result is null && !type.IsValueType)
            throw reader.Fail($"null where a {type.Name} was expected");
        reader.SkipWhite();
        // Without this check, text such as "{} x" would be accepted and its tail silently dropped.
        if (!reader.AtEnd)
            throw reader.Fail("text after the end of the record");
        return result;
    }

    // ---- writing ----

    private static void WriteValue(StringBuilder sb, object? value, int depth)
    {
        if (value is null)
        {
            sb.Append("null");
            return;
        }
        // Exact types come first: a boxed enum does not match the int case and goes on to the enum
        // branch below. The array cases write their elements directly, without boxing each one.
        switch (value)
        {
            case int i: sb.Append(i.ToString(CultureInfo.InvariantCulture)); return;
            case float f: sb.Append(FormatFloat(f)); return;
            case bool b: sb.Append(b ? "true" : "false"); return;
            case string s: WriteString(sb, s); return;
            case long l: sb.Append(l.ToString(CultureInfo.InvariantCulture)); return;
            case double d: sb.Append(FormatDouble(d)); return;
            case int[] ints: WriteArray(sb, ints, depth, static (sb, v) => sb.Append(v.ToString(CultureInfo.InvariantCulture))); return;
            case bool[] bools: WriteArray(sb, bools, depth, static (sb, v) => sb.Append(v ? "true" : "false")); return;
            case float[] floats: WriteArray(sb, floats, depth, static (sb, v) => sb.Append(FormatFloat(v))); return;
        }
        var actual = value.GetType();
        if (actual.IsEnum)
        {
            // Enums are stored by number, so renaming an enum member keeps old records valid,
            // while renumbering changes what they mean.
            sb.Append(Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
            return;
        }
        // Takes the remaining arrays, such as strings, records or arrays of arrays. Each element
        // goes back through WriteValue one level deeper, so an int[][] uses two levels.
        if (value is Array array)
        {
            Enter(depth);
            sb.Append('[');
            for (int i = 0; i < array.Length; i++)
            {
                if (i > 0)
                    sb.Append(',');
                WriteValue(sb, array.GetValue(i), depth + 1);
            }
            sb.Append(']');
            return;
        }
        // Types such as byte or decimal would otherwise fall through to the object branch and come
        // out as an empty object, losing the value without an error.
        if (actual.IsPrimitive || actual == typeof(decimal) || actual == typeof(char))
            throw new SaveRecordException($"a value of type {actual.Name} has no stored form");
        // The depth check also stops a record that refers back to itself: it ends in an exception
        // instead of endless recursion.
        Enter(depth);
        sb.Append('{');
        bool first = true;
        foreach (var member in MembersOf(actual))
        {
            if (!first)
                sb.Append(',');
            first = false;
            WriteString(sb, member.Name);
            sb.Append(':');
            WriteValue(sb, member.Get(value), depth + 1);
        }
        sb.Append('}');
    }

    private static void WriteArray<T>(StringBuilder sb, T[] items, int depth, Action<StringBuilder, T> write)
    {
        Enter(depth);
        sb.Append('[');
        for (int i = 0; i < items.Length; i++)
        {
            if (i > 0)
                sb.Append(',');
            write(sb, items[i]);
        }
        sb.Append(']');
    }

    /// <summary>
    /// Depth is the number of containers already open, so the outermost passes 0 and counts as
    /// level 1. Depth 24 is the last one accepted; 25 throws. Nothing is counted here: callers pass
    /// depth + 1 to what they contain.
    /// </summary>
    private static void Enter(int depth)
    {
        if (depth + 1 > MaxDepth)
            throw new SaveRecordException($"the record nests deeper than {MaxDepth} levels");
    }

    public static string FormatFloat(float f)
    {
        // JSON has no form for these values. ReadValue turns null into NaN for a float, so an
        // infinity comes back as NaN.
        if (float.IsNaN(f) || float.IsInfinity(f))
            return "null";
        // Negative zero equals 0f too, so it is written without its sign.
        if (f == 0f)
            return "0";
        // The short form is kept if it parses back to the same value. 0.1f gives "0.1", but
        // 16777216f gives "1.677722E+07", which reads as 16777220, so the nine-digit "16777216" is
        // used.
        var text = f.ToString("G7", CultureInfo.InvariantCulture);
        if (float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture) != f)
            text = f.ToString("G9", CultureInfo.InvariantCulture);
        return text;
    }

    private static string FormatDouble(double d)
    {
        if (double.IsNaN(d) || double.IsInfinity(d))
            return "null";
        if (d == 0d)
            return "0";
        // Works as in FormatFloat with 15 and 17 digits: 0.1 + 0.2 first gives "0.3", which is a
        // different double, so "0.30000000000000004" is written.
        var text = d.ToString("G15", CultureInfo.InvariantCulture);
        if (double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture) != d)
            text = d.ToString("G17", CultureInfo.InvariantCulture);
        return text;
    }

    private static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    // Characters outside the BMP go out as their two UTF-16 halves, each escaped.
                    if (c < ' ' || c > '~' || c == '<')
                        sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    else
                        sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    // ---- members ----

    private sealed class Member(string name, Type type, Func<object, object?> get, Action<object, object?> set)
    {
        /// <summary>
        /// This is the key in the stored text, so renaming a member makes old records lose its
        /// value: the reader finds no match and skips it.
        /// </summary>
        public string Name { get; } = name;
        public Type Type { get; } = type;
        public Func<object, object?> Get { get; } = get;
        public Action<object, object?> Set { get; } = set;
    }

    private static Member[] MembersOf(Type type) => Members.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        // Inserting at the front puts base classes before derived ones. With DeclaredOnly below,
        // each class then contributes just the members it declares itself.
        for (var k = t; k is not null && k != typeof(object); k = k.BaseType)
            chain.Insert(0, k);
        const BindingFlags Own = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        // Reflection promises no order, so members are sorted by metadata token, which follows
        // declaration order within a class. A property needs both accessors public; one with a
        // private setter is neither written nor read.
        var props = chain.SelectMany(k => k.GetProperties(Own)
                .Where(p => p.CanRead && p.CanWrite && p.GetIndexParameters().Length == 0
                    && p.GetMethod!.IsPublic && p.SetMethod!.IsPublic)
                .OrderBy(p => p.MetadataToken))
            .Select(p => new Member(p.Name, p.PropertyType, p.GetValue, p.SetValue));
        var fields = chain.SelectMany(k => k.GetFields(Own).OrderBy(f => f.MetadataToken))
            .Select(f => new Member(f.Name, f.FieldType, f.GetValue, f.SetValue));
        // Properties of the whole chain precede its fields: a base with property A and field b,
        // and a derived class with property C and field d, give A, C, b, d.
        return [.. props, .. fields];
    });

    // ---- reading ----

    private sealed class Reader(string text)
    {
        /// <summary>
        /// The single read position, shared by the nested calls. It moves forward and is never set
        /// back, so a method must decide by Peek or TryWord before it consumes anything.
        /// </summary>
        private int _pos;

        public bool AtEnd => _pos >= text.Length;

        /// <summary>
        /// Builds the exception without throwing it, so callers write "throw Fail(...)". The
        /// position is where reading has got to, which for a rejected whole number is just after
        /// it.
        /// </summary>
        public SaveRecordException Fail(string what) => new($"the record text is not readable: {what} at character {_pos}");

        public void SkipWhite()
        {
            while (_pos < text.Length && text[_pos] is ' ' or '\t' or '\n' or '\r')
                _pos++;
        }

        /// <summary>
        /// The end of the text reads as '\0', which matches no character the parser looks for, so
        /// callers need no bounds check of their own.
        /// </summary>
        private char Peek() => _pos < text.Length ? text[_pos] : '\0';

        private void Expect(char c)
        {
            SkipWhite();
            if (Peek() != c)
                throw Fail($"expected '{c}'");
            _pos++;
        }

        /// <summary>
        /// Moves on only when the word matches. What follows is not looked at: in "nullx" the word
        /// is taken and the x fails at the caller's next check.
        /// </summary>
        private bool TryWord(string word)
        {
            if (string.CompareOrdinal(text, _pos, word, 0, word.Length) != 0)
                return false;
            _pos += word.Length;
            return true;
        }

        public object? ReadValue(Type type, int depth)
        {
            SkipWhite();
            // Null is tested before the types because its meaning depends on them: NaN for float
            // and double, an error for other value types, and a real null for the rest. That null
            // overwrites a default set by the constructor, whereas an absent member keeps it.
            if (TryWord("null"))
            {
                if (type == typeof(float)) return float.NaN;
                if (type == typeof(double)) return double.NaN;
                if (type.IsValueType)
                    throw Fail($"null for a {type.Name}");
                return null;
            }
            if (type == typeof(int)) return (int)ReadInteger(int.MinValue, int.MaxValue);
            if (type == typeof(long)) return ReadInteger(long.MinValue, long.MaxValue);
            // NumberToken has already enforced the JSON number form, so looser spellings that
            // float.Parse accepts, such as "NaN" or a leading "+", do not get this far.
            if (type == typeof(float)) return float.Parse(NumberToken(), NumberStyles.Float, CultureInfo.InvariantCulture);
            if (type == typeof(double)) return double.Parse(NumberToken(), NumberStyles.Float, CultureInfo.InvariantCulture);
            if (type == typeof(bool))
            {
                if (TryWord("true")) return true;
                if (TryWord("false")) return false;
                throw Fail("expected true or false");
            }
            if (type == typeof(string)) return ReadString();
            // The number is not compared with the enum's named values, so an undefined one is
            // accepted.
            if (type.IsEnum) return Enum.ToObject(type, ReadInteger(long.MinValue, long.MaxValue));
            if (type.IsArray) return ReadArray(type.GetElementType()!, depth);
            if (type.IsPrimitive || type == typeof(decimal) || type == typeof(char))
                throw Fail($"a {type.Name} has no stored form");
            return ReadObject(type, depth);
        }

        /// <summary>
        /// Rejects a fraction or exponent even when the value is whole, so "1.0" and "1e3" fail.
        /// The range check makes the caller's cast to int lossless: 2147483648 parses as a long but
        /// is refused for an int.
        /// </summary>
        private long ReadInteger(long min, long max)
        {
            var token = NumberToken();
            if (token.AsSpan().IndexOfAny('.', 'e', 'E') >= 0
                || !long.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
                || v < min || v > max)
                throw Fail($"'{token}' is not a whole number that fits");
            return v;
        }

        private string NumberToken()
        {
            int start = _pos;
            if (Peek() == '-') _pos++;
            // A leading zero stands alone, as JSON demands. For "007" the token is "0", and the
            // caller then fails on the next character because it expects a comma or a closing
            // bracket.
            if (Peek() == '0') _pos++;
            else if (char.IsAsciiDigit(Peek())) while (char.IsAsciiDigit(Peek())) _pos++;
            else throw Fail("expected a number");
            if (Peek() == '.')
            {
                _pos++;
                if (!char.IsAsciiDigit(Peek())) throw Fail("expected a digit");
                while (char.IsAsciiDigit(Peek())) _pos++;
            }
            if (Peek() is 'e' or 'E')
            {
                _pos++;
                if (Peek() is '+' or '-') _pos++;
                if (!char.IsAsciiDigit(Peek())) throw Fail("expected a digit");
                while (char.IsAsciiDigit(Peek())) _pos++;
            }
            return text[start.._pos];
        }

        /// <summary>
        /// Reads member names as well as values. It does not skip white space, so the caller must
        /// have done that and be standing on the opening quote.
        /// </summary>
        private string ReadString()
        {
            if (Peek() != '"')
                throw Fail("expected a string");
            _pos++;
            var sb = new StringBuilder();
            while (true)
            {
                if (AtEnd)
                    throw Fail("unterminated string");
                char c = text[_pos++];
                if (c == '"')
                    return sb.ToString();
                // Raw line breaks and tabs must arrive as escapes; WriteString writes them that
                // way.
                if (c < ' ')
                    throw Fail("a control character inside a string");
                if (c != '\\')
                {
                    sb.Append(c);
                    continue;
                }
                if (AtEnd)
                    throw Fail("unterminated escape");
                char e = text[_pos++];
                switch (e)
                {
                    case '"': sb.Append('"'); break;
                    case '\\': sb.Append('\\'); break;
                    case '/': sb.Append('/'); break;
                    case 'b': sb.Append('\b'); break;
                    case 'f': sb.Append('\f'); break;
                    case 'n': sb.Append('\n'); break;
                    case 'r': sb.Append('\r'); break;
                    case 't': sb.Append('\t'); break;
                    case 'u':
                        // The length test comes first because taking a span beyond the end would
                        // throw a different exception type. The two halves of a surrogate pair are
                        // read as separate escapes and join up again in the builder.
                        if (_pos + 4 > text.Length
                            || !int.TryParse(text.AsSpan(_pos, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                            throw Fail("a bad \\u escape");
                        sb.Append((char)code);
                        _pos += 4;
                        break;
                    default: throw Fail($"an unknown escape \\{e}");
                }
            }
        }

        private Array ReadArray(Type element, int depth)
        {
            if (depth + 1 > MaxDepth)
                throw Fail($"nesting deeper than {MaxDepth} levels");
            Expect('[');
            var items = new List<object?>();
            SkipWhite();
            if (Peek() == ']')
                _pos++;
            else
            {
                // After a comma the loop goes straight to another value, so "[1,]" fails at the
                // bracket instead of gaining an extra element.
                while (true)
                {
                    items.Add(ReadValue(element, depth + 1));
                    SkipWhite();
                    if (Peek() == ',') { _pos++; continue; }
                    Expect(']');
                    break;
                }
            }
            // The list collects items while the length is unknown; the copy then has the exact
            // element type, which the member's setter requires.
            var array = Array.CreateInstance(element, items.Count);
            for (int i = 0; i < items.Count; i++)
                array.SetValue(items[i], i);
            return array;
        }

        private object ReadObject(Type type, int depth)
        {
            if (depth + 1 > MaxDepth)
                throw Fail($"nesting deeper than {MaxDepth} levels");
            if (Peek() != '{')
                throw Fail($"expected an object for {type.Name}");
            object target;
            try
            {
                // The constructor runs before members are filled, so a member missing from an
                // older record keeps its constructor default.
                target = Activator.CreateInstance(type)!;
            }
            catch (Exception e) when (e is MissingMethodException or MemberAccessException or TargetInvocationException)
            {
                // Covers a type with no parameterless constructor, an abstract type and a
                // constructor that throws, so callers still have one exception type to catch.
                throw new SaveRecordException($"a {type.Name} cannot be made to read into", e);
            }
            var members = MembersOf(type);
            _pos++;
            SkipWhite();
            if (Peek() == '}')
            {
                _pos++;
                return target;
            }
            while (true)
            {
                SkipWhite();
                var name = ReadString();
                Expect(':');
                // Names must match exactly, including case. If a name occurs twice in the text,
                // both values are set in turn and the last one stays.
                var member = Array.Find(members, m => m.Name == name);
                if (member is null)
                    Skip(depth + 1);
                else
                    member.Set(target, ReadValue(member.Type, depth + 1));
                SkipWhite();
                if (Peek() == ',') { _pos++; continue; }
                Expect('}');
                return target;
            }
        }

        /// <summary>
        /// Passes over the value of an unknown member while still checking its syntax and depth, so
        /// a damaged text is not accepted just because the damage lies in a skipped part.
        /// </summary>
        private void Skip(int depth)
        {
            SkipWhite();
            switch (Peek())
            {
                case '"': ReadString(); return;
                case '{':
                case '[':
                    if (depth + 1 > MaxDepth)
                        throw Fail($"nesting deeper than {MaxDepth} levels");
                    // One loop serves both kinds of container: the closing character is
                    // remembered, and only objects read a name and colon before each value.
                    char close = Peek() == '{' ? '}' : ']';
                    bool isObject = close == '}';
                    _pos++;
                    SkipWhite();
                    if (Peek() == close) { _pos++; return; }
                    while (true)
                    {
                        if (isObject)
                        {
                            SkipWhite();
                            ReadString();
                            Expect(':');
                        }
                        Skip(depth + 1);
                        SkipWhite();
                        if (Peek() == ',') { _pos++; continue; }
                        Expect(close);
                        return;
                    }
                default:
                    if (TryWord("true") || TryWord("false") || TryWord("null"))
                        return;
                    // Whatever is left must be a number; anything else makes NumberToken fail.
                    NumberToken();
                    return;
            }
        }
    }
}
