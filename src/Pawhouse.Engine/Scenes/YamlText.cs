using System.Text;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace Pawhouse.Engine.Scenes;

/// <summary>A content file that cannot be read as YAML: where it stops making sense and why.</summary>
public sealed class YamlTextException : Exception
{
    public YamlTextException(string file, long line, long column, string problem)
        : base(line > 0 ? $"{file}:{line}:{column}: {problem}" : $"{file}: {problem}")
    {
        File = file;
        Line = line;
        Column = column;
        Problem = problem;
    }

    public string File { get; }
    public long Line { get; }
    public long Column { get; }
    public string Problem { get; }
}

/// <summary>
/// Reads content files (scenes, templates, animation controllers, the layer table) into YAML trees.
/// Every failure, the scanner's own included, comes out as a <see cref="YamlTextException"/> naming
/// the file, line and column. Nesting is bounded: the tree is built by recursion, so a file of
/// 100,000 open brackets would otherwise take the stack down with it. Aliases are refused, as no
/// content uses them and they let a small file stand for an enormous tree.
/// </summary>
public static class YamlText
{
    /// <summary>Nested lists and mappings a content file may hold: an object nested in a child list takes two.</summary>
    public const int MaxDepth = 200;

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file's text; bytes that are not UTF-8 are refused with the line and column where they start.</summary>
    public static string ReadFile(string path)
    {
        byte[] bytes;
        try { bytes = System.IO.File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new YamlTextException(path, 0, 0, "cannot read the file: " + e.Message);
        }
        return Decode(bytes, path);
    }

    public static string Decode(byte[] bytes, string file)
    {
        try
        {
            int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
            return StrictUtf8.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException e)
        {
            var (line, column) = PlaceOfByte(bytes, e.Index < 0 ? 0 : e.Index);
            throw new YamlTextException(file, line, column, "the file is not UTF-8 text (save it as UTF-8)");
        }
    }

    static (long Line, long Column) PlaceOfByte(byte[] bytes, int index)
    {
        long line = 1, column = 1;
        for (int i = 0; i < index && i < bytes.Length; i++)
        {
            if (bytes[i] == (byte)'\n') { line++; column = 1; }
            else if ((bytes[i] & 0xC0) != 0x80) column++;
        }
        return (line, column);
    }

    public static YamlStream Load(string text, string file)
    {
        var parser = new GuardedParser(new Parser(new StringReader(text)), file);
        var stream = new YamlStream();
        try
        {
            stream.Load(parser);
        }
        catch (YamlTextException)
        {
            throw;
        }
        catch (YamlException e)
        {
            throw new YamlTextException(file, e.Start.Line, e.Start.Column, "not valid YAML: " + Clean(e.Message));
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or InvalidCastException or FormatException)
        {
            // The scanner throws some of its complaints (an unclosed flow list before the next key) as
            // plain exceptions, and the tree refuses a repeated key with an ArgumentException.
            var at = parser.LastMark;
            var problem = e switch
            {
                ArgumentException when e.Message.Contains("same key", StringComparison.Ordinal) => "a key appears twice in one mapping",
                InvalidOperationException => "the text stops making sense after this point (a [ or { left open?)",
                _ => Clean(e.Message),
            };
            throw new YamlTextException(file, at.Line, at.Column, "not valid YAML: " + problem);
        }
        return stream;
    }

    static string Clean(string message)
    {
        // YamlDotNet puts "(Line: 3, Col: 5, Idx: 20) - (...): " in front of its messages; we say the place ourselves.
        int cut = message.IndexOf("): ", StringComparison.Ordinal);
        return message.StartsWith("(Line:", StringComparison.Ordinal) && cut > 0 ? message[(cut + 3)..] : message;
    }

    /// <summary>Passes the parser's events through, counting nesting and remembering where it got to.</summary>
    sealed class GuardedParser : IParser
    {
        readonly IParser inner;
        readonly string file;
        readonly bool[] inMapping = new bool[MaxDepth + 1];
        readonly bool[] keyNext = new bool[MaxDepth + 1];
        int depth;

        public GuardedParser(IParser inner, string file)
        {
            this.inner = inner;
            this.file = file;
        }

        public Mark LastMark { get; private set; } = Mark.Empty;

        public ParsingEvent? Current => inner.Current;

        public bool MoveNext()
        {
            bool more = inner.MoveNext();
            var e = inner.Current;
            if (e == null) return more;
            LastMark = e.Start;
            if (e is AnchorAlias)
                throw new YamlTextException(file, e.Start.Line, e.Start.Column, "aliases (*name) are not supported in content; write the value out or use a template");
            if (e is NodeEvent { Anchor.IsEmpty: false })
                throw new YamlTextException(file, e.Start.Line, e.Start.Column, "anchors (&name) are not supported in content; use a template for repeated parts");
            if (e is NodeEvent && depth > 0 && inMapping[depth])
            {
                // Keys and values alternate; every key of content is a plain name.
                if (keyNext[depth] && e is not Scalar)
                    throw new YamlTextException(file, e.Start.Line, e.Start.Column, "a key must be a plain name, not a list or a mapping");
                keyNext[depth] = !keyNext[depth];
            }
            switch (e)
            {
                case SequenceStart or MappingStart:
                    if (++depth > MaxDepth)
                        throw new YamlTextException(file, e.Start.Line, e.Start.Column, $"lists and mappings nest deeper than {MaxDepth} levels");
                    inMapping[depth] = e is MappingStart;
                    keyNext[depth] = true;
                    break;
                case SequenceEnd or MappingEnd:
                    depth--;
                    break;
            }
            return more;
        }
    }
}
