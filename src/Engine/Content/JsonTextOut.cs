/*
 * Builds JSON text in a StringBuilder while a stack of levels tracks which objects and lists are
 * open. Callers issue calls in document order: Key before a value in an object, bare values in a
 * list, and one End for each Begin. BeforeValue places commas and line breaks ahead of a value,
 * and EndDocument adds a final newline once the stack is empty.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Hefty.Engine;

/// <summary>
/// A small JSON writer shaped for content files people read and diff: objects one key a line, short lists of
/// numbers or names on one line ("position": [0, 1.5, 0]), two-space indents.
/// </summary>
internal sealed class JsonTextOut
{
    private readonly StringBuilder m_Sb = new();
    private readonly List<Level> m_Stack = new();
    /// <summary>
    /// True between Key and its value, so BeforeValue knows that the comma and line break are
    /// already written.
    /// </summary>
    private bool m_AfterKey;

    private struct Level
    {
        public bool Inline;
        public bool First;
    }

    public override string ToString() => m_Sb.ToString();

    public void BeginObject()
    {
        BeforeValue();
        m_Sb.Append('{');
        m_Stack.Add(new Level { Inline = false, First = true });
    }

    public void EndObject()
    {
        // Popped before the line break, so the brace is indented like its parent. An empty object
        // stays {}.
        Level top = Pop();
        if (!top.First)
        {
            NewLine();
        }
        m_Sb.Append('}');
        EndDocument();
    }

    /// <summary>Starts a list; an inline list keeps its items on one line.</summary>
    public void BeginArray(bool inline)
    {
        BeforeValue();
        m_Sb.Append('[');
        m_Stack.Add(new Level { Inline = inline, First = true });
    }

    public void EndArray()
    {
        Level top = Pop();
        if (!top.Inline && !top.First)
        {
            NewLine();
        }
        m_Sb.Append(']');
        EndDocument();
    }

    public void Key(string name)
    {
        Level top = m_Stack[^1];
        if (!top.First)
        {
            m_Sb.Append(',');
        }
        // Level is a struct, so the changed copy must be stored back, or the next key would get no
        // comma.
        top.First = false;
        m_Stack[^1] = top;
        NewLine();
        AppendString(name);
        m_Sb.Append(": ");
        m_AfterKey = true;
    }

    public void String(string value)
    {
        BeforeValue();
        AppendString(value);
        EndDocument();
    }

    public void Bool(bool value)
    {
        BeforeValue();
        m_Sb.Append(value ? "true" : "false");
        EndDocument();
    }

    public void Null()
    {
        BeforeValue();
        m_Sb.Append("null");
        EndDocument();
    }

    /// <summary>A number in its shortest round-trip form; infinities and NaN as the strings "Infinity", "-Infinity", "NaN".</summary>
    public void Number(double value, bool single)
    {
        // String writes its own separator, so this branch must return before BeforeValue runs.
        if (double.IsNaN(value) || double.IsInfinity(value))
        {
            String(double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
            return;
        }
        BeforeValue();
        // Narrowing to float first keeps the text short: 0.1f widened to double would print as
        // 0.10000000149011612, but as a float it gives 0.1.
        m_Sb.Append(single ? ((float)value).ToString("R", CultureInfo.InvariantCulture) : value.ToString("R", CultureInfo.InvariantCulture));
        EndDocument();
    }

    public void Integer(string digits)
    {
        BeforeValue();
        m_Sb.Append(digits);
        EndDocument();
    }

    private Level Pop()
    {
        Level top = m_Stack[^1];
        m_Stack.RemoveAt(m_Stack.Count - 1);
        return top;
    }

    private void BeforeValue()
    {
        if (m_AfterKey)
        {
            m_AfterKey = false;
            return;
        }
        if (m_Stack.Count == 0)
        {
            return;
        }
        Level top = m_Stack[^1];
        if (!top.First)
        {
            m_Sb.Append(',');
        }
        // Inline items after the first get a comma and a space. In other lists the first item
        // starts a new line too.
        if (top.Inline)
        {
            if (!top.First)
            {
                m_Sb.Append(' ');
            }
        }
        else
        {
            NewLine();
        }
        top.First = false;
        m_Stack[^1] = top;
    }

    private void EndDocument()
    {
        if (m_Stack.Count == 0)
        {
            m_Sb.Append('\n');
        }
    }

    private void NewLine()
    {
        m_Sb.Append('\n');
        m_Sb.Append(' ', m_Stack.Count * 2);
    }

    private void AppendString(string s)
    {
        m_Sb.Append('"');
        // Relaxed escaping leaves non-ASCII letters readable; quotes, backslashes and control
        // characters are still escaped.
        m_Sb.Append(JsonEncodedText.Encode(s, JavaScriptEncoder.UnsafeRelaxedJsonEscaping).ToString());
        m_Sb.Append('"');
    }
}
