using System.Globalization;
using System.Xml;

namespace ArGlobe;

/// <summary>
/// Reads the quiz document "QAXml" into a question table. The document is read as a stream, one
/// question at a time, so a document that breaks off or goes wrong halfway keeps every question
/// before the fault; a question whose "id" or "therightanswer" is not a number is left out on its
/// own. Every fault is logged; nothing is thrown.
/// </summary>
public static class QAXmlReader
{
    /// <summary>Fills <paramref name="table"/> (indexed by question index) from <paramref name="xml"/>; returns the number of questions stored.</summary>
    public static int Read(string xml, IList<QuestionsAndAnswersStruct> table)
    {
        var settings = new XmlReaderSettings
        {
            // The document is plain data; a DTD could only add entity tricks.
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
            IgnoreWhitespace = true,
        };
        int stored = 0, position = 0;
        var seen = new bool[table.Count];
        try
        {
            using var reader = XmlReader.Create(new StringReader(xml), settings);
            if (reader.MoveToContent() != XmlNodeType.Element || reader.Name != "root")
            {
                Log.Warning($"Quiz document: the document element is \"{reader.Name}\", not \"root\"; no questions were read.");
                return 0;
            }
            if (reader.IsEmptyElement) return 0;
            var doc = new XmlDocument { XmlResolver = null };
            reader.Read();
            while (!reader.EOF && !(reader.NodeType == XmlNodeType.EndElement && reader.Depth == 0))
            {
                if (reader.NodeType != XmlNodeType.Element)
                {
                    reader.Skip();
                    continue;
                }
                // Reads the whole question; a fault inside it throws before anything of it is stored.
                // The subtree ends with the question, so a fault in what follows does not cost it.
                XmlNode? node;
                using (var sub = reader.ReadSubtree())
                {
                    sub.MoveToContent();
                    node = doc.ReadNode(sub);
                }
                if (node is XmlElement question && Take(question, position, table, seen)) stored++;
                position++;
                reader.Read();
            }
            // Whatever follows the questions must be well-formed too, or the document is broken.
            while (reader.Read()) { }
        }
        catch (XmlException e)
        {
            Log.Error($"Quiz document is malformed at line {e.LineNumber}, position {e.LinePosition} ({e.Message}); " +
                      $"the {stored} questions read before it are kept.");
        }
        return stored;
    }

    private static bool Take(XmlElement question, int position, IList<QuestionsAndAnswersStruct> table, bool[] seen)
    {
        string q = "", a = "", b = "", c = "", right = "";
        bool hasRight = false;
        foreach (XmlNode child in question.ChildNodes)
        {
            if (child is not XmlElement e) continue;
            // A name given twice: the later one wins.
            switch (e.Name)
            {
                case "questioncontent": q = e.InnerText; break;
                case "answeracontent": a = e.InnerText; break;
                case "answerbcontent": b = e.InnerText; break;
                case "answerccontent": c = e.InnerText; break;
                case "therightanswer": right = e.InnerText; hasRight = true; break;
            }
        }

        var rawId = question.GetAttribute("id");
        if (!TryNumber(rawId, out int id))
        {
            Log.Warning($"Quiz document: question #{position} has the id \"{rawId}\", not a number; it is left out.");
            return false;
        }
        if (id < 0)
        {
            Log.Warning($"Quiz document: question #{position} has the negative id {id}; it is left out.");
            return false;
        }
        if (id >= table.Count)
        {
            Log.Warning($"Quiz document: question id {id} is beyond the {table.Count} questions of the quiz; it is left out.");
            return false;
        }
        int theRight = 0;
        if (hasRight && !TryNumber(right, out theRight))
        {
            Log.Warning($"Quiz document: question id {id} has the right answer \"{right}\", not a number; it is left out.");
            return false;
        }
        if (theRight is < 0 or > 2 || (theRight == 2 && c.Length == 0))
            Log.Warning($"Quiz document: question id {id} names right answer {theRight}, which has no button; it cannot be answered right.");
        if (seen[id]) Log.Warning($"Quiz document: question id {id} occurs again; the later one is kept.");
        seen[id] = true;

        table[id] = new QuestionsAndAnswersStruct
        {
            QuestionIndex = id,
            QuestionContent = q,
            AnswerAContent = a,
            AnswerBContent = b,
            AnswerCContent = c,
            TheRightAnswer = theRight,
        };
        return true;
    }

    private static bool TryNumber(string? s, out int value) =>
        int.TryParse(s, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
            CultureInfo.InvariantCulture, out value);
}
