/*
 * Turns a Plural-Forms header into a number-to-form lookup. Parse splits the header at semicolons,
 * checks the form count and hands the expression to a Parser, whose recursive descent builds a
 * tree of Expr nodes. FormOf walks that tree for each number and forces the result into the range
 * of forms. With "nplurals=2; plural=(n != 1);", 1 gives form 0 and 5 gives form 1. The tree is
 * not changed once built, so the text is parsed only once; the parser and its position are dropped
 * when Parse returns.
 */
namespace VorelRunner.Presentation.Text;

/// <summary>
/// The plural rule of a catalogue, read from its <c>Plural-Forms</c> header
/// (<c>nplurals=2; plural=(n != 1);</c>): a small C expression over n, parsed once into a tree and
/// evaluated without allocating. Lives as long as its catalogue.
/// </summary>
public sealed class PluralRule
{
    private readonly Expr _plural;

    /// <summary>
    /// Private so that rules come only from Parse and Single, which keeps Count between 1 and 6;
    /// FormOf relies on there being at least one form.
    /// </summary>
    private PluralRule(int count, Expr plural)
    {
        Count = count;
        _plural = plural;
    }

    /// <summary>One form for every number, as Chinese has.</summary>
    public static PluralRule Single { get; } = new(1, new Expr(Op.Constant, 0));

    /// <summary>How many forms the catalogue gives a plural text.</summary>
    public int Count { get; }

    /// <summary>Parses a Plural-Forms value; throws <see cref="FormatException"/> on anything malformed.</summary>
    public static PluralRule Parse(string header)
    {
        ArgumentNullException.ThrowIfNull(header);
        int count = -1;
        string? expression = null;
        // Fields may come in either order and unknown ones are ignored, as is the empty piece
        // after a final semicolon. If a field is repeated, the last one wins.
        foreach (string part in header.Split(';'))
        {
            string p = part.Trim();
            if (p.StartsWith("nplurals=", StringComparison.Ordinal))
            {
                // NumberStyles.None admits digits alone, so a sign or a space after the equals
                // sign is rejected.
                if (!int.TryParse(p.AsSpan(9), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out count) || count < 1 || count > 6)
                {
                    throw new FormatException("bad nplurals in \"" + header + "\"");
                }
            }
            else if (p.StartsWith("plural=", StringComparison.Ordinal))
            {
                expression = p[7..];
            }
        }

        // Reached with count still -1 when the header has no nplurals field, or with no expression
        // when plural is absent.
        if (count < 1 || expression == null)
        {
            throw new FormatException("Plural-Forms needs nplurals and plural: \"" + header + "\"");
        }

        var parser = new Parser(expression);
        Expr tree = parser.ParseAll();
        return new PluralRule(count, tree);
    }

    /// <summary>Which form (0 … Count − 1) a number takes.</summary>
    public int FormOf(long n)
    {
        // The sign is dropped first, so -1 takes the same form as 1.
        long form = _plural.Evaluate(n < 0 ? -n : n);
        // The expression can yield a number outside the declared forms; with two forms, a result
        // of 5 or -1 becomes form 1, the last, so the caller gets a valid index.
        return form < 0 || form >= Count ? Count - 1 : (int)form;
    }

    /// <summary>
    /// A new binary operator needs a row in Binaries and its own arm in Evaluate, because the final
    /// arm there treats whatever is left as NotEqual.
    /// </summary>
    private enum Op
    {
        Constant,
        N,
        Not,
        Mul,
        Div,
        Mod,
        Add,
        Sub,
        Less,
        LessEqual,
        Greater,
        GreaterEqual,
        Equal,
        NotEqual,
        And,
        Or,
        Choice,
    }

    private sealed class Expr
    {
        public Expr(Op op, long value, Expr? a = null, Expr? b = null, Expr? c = null)
        {
            Kind = op;
            Value = value;
            A = a;
            B = b;
            C = c;
        }

        public Op Kind { get; }

        public long Value { get; }

        public Expr? A { get; }

        public Expr? B { get; }

        public Expr? C { get; }

        /// <summary>
        /// Truth follows C: zero is false, anything else is true, and comparisons and logic yield 1
        /// or 0.
        /// </summary>
        public long Evaluate(long n)
        {
            // These kinds return early because they lack a second operand or must not evaluate all
            // of them: And and Or stop once the answer is known, and Choice evaluates only the
            // branch taken.
            switch (Kind)
            {
                case Op.Constant:
                    return Value;
                case Op.N:
                    return n;
                case Op.Not:
                    return A!.Evaluate(n) == 0 ? 1 : 0;
                case Op.And:
                    return A!.Evaluate(n) != 0 && B!.Evaluate(n) != 0 ? 1 : 0;
                case Op.Or:
                    return A!.Evaluate(n) != 0 || B!.Evaluate(n) != 0 ? 1 : 0;
                case Op.Choice:
                    return A!.Evaluate(n) != 0 ? B!.Evaluate(n) : C!.Evaluate(n);
            }

            long x = A!.Evaluate(n);
            long y = B!.Evaluate(n);
            // Division and remainder by zero give 0 instead of throwing, so a text lookup does not
            // fail on such an expression.
            return Kind switch
            {
                Op.Mul => x * y,
                Op.Div => y == 0 ? 0 : x / y,
                Op.Mod => y == 0 ? 0 : x % y,
                Op.Add => x + y,
                Op.Sub => x - y,
                Op.Less => x < y ? 1 : 0,
                Op.LessEqual => x <= y ? 1 : 0,
                Op.Greater => x > y ? 1 : 0,
                Op.GreaterEqual => x >= y ? 1 : 0,
                Op.Equal => x == y ? 1 : 0,
                _ => x != y ? 1 : 0,
            };
        }
    }

    // Precedence climbing over the C operators gettext allows in a plural expression.
    private sealed class Parser
    {
        private readonly string _text;
        /// <summary>
        /// Index of the next unread character. It only moves forward, and even a failed Peek may
        /// move it past white space.
        /// </summary>
        private int _at;

        public Parser(string text)
        {
            _text = text;
        }

        public Expr ParseAll()
        {
            Expr e = Ternary();
            Skip();
            // Text left over after a complete expression is an error: "n 1" stops at index 2 with
            // the 1 unread.
            if (_at != _text.Length)
            {
                throw Fail("unexpected '" + _text[_at] + "'");
            }

            return e;
        }

        private Expr Ternary()
        {
            Expr condition = Binary(0);
            if (!Take("?"))
            {
                return condition;
            }

            Expr yes = Ternary();
            if (!Take(":"))
            {
                throw Fail("missing ':'");
            }

            // Recursing here makes the operator group to the right, so "n==1 ? 0 : n==2 ? 1 : 2"
            // gives 1 for n = 2.
            Expr no = Ternary();
            return new Expr(Op.Choice, 0, condition, yes, no);
        }

        /// <summary>
        /// A higher level binds tighter: "n%10==1" takes the remainder first, so 21 yields 1.
        /// </summary>
        private static readonly (string Token, Op Op, int Level)[] Binaries =
        {
            ("||", Op.Or, 0),
            ("&&", Op.And, 1),
            ("==", Op.Equal, 2),
            ("!=", Op.NotEqual, 2),
            ("<=", Op.LessEqual, 3),
            (">=", Op.GreaterEqual, 3),
            ("<", Op.Less, 3),
            (">", Op.Greater, 3),
            ("+", Op.Add, 4),
            ("-", Op.Sub, 4),
            ("*", Op.Mul, 5),
            ("/", Op.Div, 5),
            ("%", Op.Mod, 5),
        };

        private Expr Binary(int level)
        {
            if (level > 5)
            {
                return Unary();
            }

            Expr left = Binary(level + 1);
            while (true)
            {
                Op? found = null;
                foreach ((string token, Op op, int l) in Binaries)
                {
                    if (l == level && Peek(token) && !(token == "<" && Peek("<=")) && !(token == ">" && Peek(">=")))
                    {
                        Take(token);
                        found = op;
                        break;
                    }
                }

                if (found == null)
                {
                    return left;
                }

                // The right operand is read one level tighter and the loop folds into left, so
                // equal levels group to the left: "10-3-2" is 5, not 9.
                left = new Expr(found.Value, 0, left, Binary(level + 1));
            }
        }

        private Expr Unary()
        {
            if (Peek("!") && !Peek("!="))
            {
                Take("!");
                return new Expr(Op.Not, 0, Unary());
            }

            if (Take("("))
            {
                Expr inner = Ternary();
                if (!Take(")"))
                {
                    throw Fail("missing ')'");
                }

                return inner;
            }

            Skip();
            if (_at < _text.Length && _text[_at] == 'n')
            {
                _at++;
                return new Expr(Op.N, 0);
            }

            int start = _at;
            while (_at < _text.Length && char.IsAsciiDigit(_text[_at]))
            {
                _at++;
            }

            if (_at == start)
            {
                throw Fail("expected n, a number or '('");
            }

            return new Expr(Op.Constant, long.Parse(_text.AsSpan(start, _at - start), System.Globalization.CultureInfo.InvariantCulture));
        }

        private void Skip()
        {
            while (_at < _text.Length && char.IsWhiteSpace(_text[_at]))
            {
                _at++;
            }
        }

        private bool Peek(string token)
        {
            Skip();
            // At the end of the text this compares an empty remainder with the token and gives
            // false, so no bounds check is needed.
            return string.CompareOrdinal(_text, _at, token, 0, token.Length) == 0;
        }

        private bool Take(string token)
        {
            if (!Peek(token))
            {
                return false;
            }

            _at += token.Length;
            return true;
        }

        private FormatException Fail(string why) => new("plural expression \"" + _text + "\": " + why + " at " + _at);
    }
}
