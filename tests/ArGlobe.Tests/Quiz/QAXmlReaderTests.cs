/*
 * Checks what QAXmlReader.Read does with good, faulty and broken quiz documents. Each test passes
 * XML text and a table of empty questions; Read fills the entry whose index equals the question's
 * id and returns how many it read. A fault inside one question costs only that question and logs a
 * warning, while a fault in the XML itself stops the reading and logs an error. The tests
 * therefore check the table, the count and the log together.
 */
namespace ArGlobe.Tests.Quiz;

/// <summary>How the quiz document is read: by element name, filed by "id", faults logged and confined.</summary>
public sealed class QAXmlReaderTests : IDisposable
{
    private readonly AppTestHost _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// The table's length sets the highest id accepted: with 129 entries, ids 0 to 128 fit. Entries
    /// start empty, so a question that was not read shows as an empty text.
    /// </summary>
    private static List<QuestionsAndAnswersStruct> Table(int count = 129)
    {
        var t = new List<QuestionsAndAnswersStruct>(count);
        for (int i = 0; i < count; i++) t.Add(QuestionsAndAnswersStruct.Empty(i));
        return t;
    }

    private static string Q(string id, string q, string right = "1", string c = "c") => QuizRig.Question(id, q, "a", "b", c, right);

    private int Warnings => _app.CountLines(LogLevel.Warning, "Quiz document");

    private int Errors => _app.CountLines(LogLevel.Error, "Quiz document");

    [Fact]
    public void Children_are_matched_by_name_in_any_order_unknown_ones_ignored_and_a_repeated_name_takes_the_later_one()
    {
        var t = Table();
        int n = QAXmlReader.Read("""
            <root>
              <anything id="7">
                <therightanswer>2</therightanswer>
                <answerccontent>third</answerccontent>
                <note>ignored</note>
                <questioncontent>first text</questioncontent>
                <questioncontent>Which <b>one</b>?</questioncontent>
                <answerbcontent>second</answerbcontent>
                <answeracontent><![CDATA[one & only]]></answeracontent>
              </anything>
            </root>
            """, t);
        // The question's own element name does not matter, only its id and the names of its
        // children. Markup inside a text is dropped but its words are kept, so the later
        // questioncontent reads "Which one?".
        Assert.Equal(1, n);
        var q = t[7];
        Assert.Equal((7, "Which one?", "one & only", "second", "third", 2),
            (q.QuestionIndex, q.QuestionContent, q.AnswerAContent, q.AnswerBContent, q.AnswerCContent, q.TheRightAnswer));
        // The question is the first in the document but is filed under 7, so its neighbour must
        // stay empty.
        Assert.Equal("", t[6].QuestionContent);
        Assert.Equal(0, Warnings + Errors);
    }

    /// <summary>
    /// The right answer counts from zero, so a missing one becomes 0, which is answer A.
    /// </summary>
    [Fact]
    public void Missing_children_leave_empty_texts_and_answer_A()
    {
        var t = Table();
        QAXmlReader.Read("<root><question id=\"3\"><answerbcontent>b</answerbcontent></question></root>", t);
        Assert.Equal((3, "", "", "b", "", 0), (t[3].QuestionIndex, t[3].QuestionContent, t[3].AnswerAContent, t[3].AnswerBContent, t[3].AnswerCContent, t[3].TheRightAnswer));
    }

    /// <summary>
    /// Rows with a faulty right answer use id 1, a valid free place, so only the answer can be the
    /// reason for leaving them out. Id 129 is the first past the table, and 99999999999 exceeds the
    /// 32-bit maximum of 2147483647.
    /// </summary>
    public static TheoryData<string, string, string> LeftOut => new()
    {
        // question, what is wrong, a fragment of the log line
        { Q("abc", "bad"), "an id that is not a number", "\"abc\"" },
        { Q("", "bad"), "an empty id", "\"\"" },
        { "<question><questioncontent>bad</questioncontent></question>", "no id at all", "\"\"" },
        { Q("1.5", "bad"), "a fractional id", "\"1.5\"" },
        { Q("99999999999", "bad"), "an id beyond 32 bits", "\"99999999999\"" },
        { Q("-1", "bad"), "a negative id", "negative id -1" },
        { Q("129", "bad"), "an id of 129", "question id 129 is beyond" },
        { Q("1", "bad", right: "B"), "a right answer that is not a number", "right answer \"B\"" },
        { Q("1", "bad", right: ""), "an empty right answer", "right answer \"\"" },
    };

    [Theory]
    [MemberData(nameof(LeftOut))]
    public void A_question_with_a_bad_number_is_left_out_alone_and_logged(string bad, string what, string logged)
    {
        var t = Table();
        // The bad question stands between two good ones, to show that reading goes on after it.
        int n = QAXmlReader.Read("<root>" + Q("0", "zero") + bad + Q("2", "two") + "</root>", t);
        Assert.Equal(2, n);
        Assert.Equal("zero", t[0].QuestionContent);
        Assert.Equal("", t[1].QuestionContent);
        Assert.Equal("two", t[2].QuestionContent);
        // Looks through the whole table, since a question with a misread id could land anywhere in
        // it.
        Assert.All(t, q => Assert.NotEqual("bad", q.QuestionContent));
        // Assert.True is used because it takes a message, which names the failing case.
        Assert.True(_app.CountLines(LogLevel.Warning, logged) == 1, what);
    }

    /// <summary>
    /// Spaces around the number, a plus sign and leading zeros are accepted; 0128 is read as 128,
    /// not as octal.
    /// </summary>
    [Theory]
    [InlineData(" 5 ", 5)]
    [InlineData("+5", 5)]
    [InlineData("0128", 128)]
    public void Ids_are_decimal_integers(string id, int index)
    {
        var t = Table();
        Assert.Equal(1, QAXmlReader.Read("<root>" + Q(id, "x") + "</root>", t));
        Assert.Equal("x", t[index].QuestionContent);
        Assert.Equal(index, t[index].QuestionIndex);
    }

    [Fact]
    public void A_repeated_id_keeps_the_later_question_and_says_so()
    {
        var t = Table();
        QAXmlReader.Read("<root>" + Q("4", "earlier") + Q("4", "later") + "</root>", t);
        Assert.Equal("later", t[4].QuestionContent);
        Assert.Equal(1, _app.CountLines(LogLevel.Warning, "id 4 occurs again"));
    }

    /// <summary>
    /// An answer that is a number but points at nothing does not cost the question its place,
    /// unlike one that cannot be parsed. 3 lies past the three answers, 2 points at answer C, which
    /// is empty here, and -1 lies below the range.
    /// </summary>
    [Theory]
    [InlineData("3", "")]
    [InlineData("2", "")]
    [InlineData("-1", "c")]
    public void A_right_answer_without_a_button_is_kept_but_logged(string right, string c)
    {
        var t = Table();
        QAXmlReader.Read("<root>" + Q("0", "x", right, c) + "</root>", t);
        Assert.Equal("x", t[0].QuestionContent);
        Assert.Equal(1, _app.CountLines(LogLevel.Warning, "which has no button"));
    }

    [Theory]
    [InlineData("<root>{0}{1}<question id=\"2\"><questioncontent>broken", "a document that breaks off")]
    [InlineData("<root>{0}{1}<question id=\"2\"><questioncontent>x</answeracontent></question>{2}</root>", "mismatched tags")]
    [InlineData("<root>{0}{1}<question id=\"2\" id=\"3\"/>{2}</root>", "a repeated attribute")]
    [InlineData("<root>{0}{1}</root><root>{2}</root>", "a second document element")]
    [InlineData("<root>{0}{1}<question id=\"2\">&nbsp;</question>{2}</root>", "an undeclared entity")]
    public void A_malformed_document_keeps_the_questions_before_the_fault(string shape, string what)
    {
        var t = Table();
        // The first shape has no {2}; string.Format ignores the argument left over.
        var doc = string.Format(shape, Q("0", "zero"), Q("1", "one"), Q("5", "five"));
        int n = QAXmlReader.Read(doc, t);
        Assert.True(n >= 2, what);
        Assert.Equal("zero", t[0].QuestionContent);
        Assert.Equal("one", t[1].QuestionContent);
        // Question 2 holds the fault in most shapes, and its half-read text must not reach the
        // table.
        Assert.Equal("", t[2].QuestionContent);
        Assert.Equal(1, _app.CountLines(LogLevel.Error, "Quiz document is malformed"));
    }

    [Fact]
    public void A_document_with_a_DTD_is_refused()
    {
        var t = Table();
        // The raw string drops the indentation, so the XML declaration starts at the first
        // character, as XML requires. The DTD comes before the root, so no question has been read
        // when the document is refused.
        int n = QAXmlReader.Read("""
            <?xml version="1.0"?>
            <!DOCTYPE root [<!ENTITY big "xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx">]>
            <root><question id="0"><questioncontent>&big;</questioncontent></question></root>
            """, t);
        Assert.Equal(0, n);
        Assert.Equal("", t[0].QuestionContent);
        Assert.Equal(1, Errors);
    }

    [Theory]
    [InlineData("not xml at all")]
    [InlineData("   ")]
    [InlineData("<root")]
    public void Text_that_is_not_a_document_reads_nothing_and_is_logged(string text)
    {
        var t = Table();
        Assert.Equal(0, QAXmlReader.Read(text, t));
        Assert.Equal(1, Errors);
    }

    /// <summary>
    /// The stray text "more" touches question 1, so a reader that skipped one node too many would
    /// lose that question.
    /// </summary>
    [Fact]
    public void Text_and_comments_between_questions_are_skipped()
    {
        var t = Table();
        int n = QAXmlReader.Read("<root>stray text<!-- a note -->" + Q("0", "zero") + "<?pi x?>more" + Q("1", "one") + "</root>", t);
        Assert.Equal(2, n);
        Assert.Equal("one", t[1].QuestionContent);
    }
}
