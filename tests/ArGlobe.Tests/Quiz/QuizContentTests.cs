/*
 * Checks the real quiz document and not a sample, so an edit to its questions can make these tests
 * fail. The first test reads the ids with XmlDocument, independently of the app's reader, then
 * reads the same text through QAXmlReader and checks each question in the table. The second opens
 * the quiz view on the packaged resources and checks what it shows.
 */
using System.Xml;

namespace ArGlobe.Tests.Quiz;

/// <summary>The quiz document that ships with the app.</summary>
public sealed class QuizContentTests : IDisposable
{
    private readonly AppTestHost _app = new(AppTestHost.RealAssetsPath);

    public void Dispose() => _app.Dispose();

    private static string RealDocument => File.ReadAllText(Path.Combine(AppTestHost.RealAssetsPath, "Resources", "QAXml.xml"));

    [Fact]
    public void The_document_has_129_questions_with_indexes_0_to_128_texts_and_a_right_answer_that_names_an_answer()
    {
        var doc = new XmlDocument();
        doc.LoadXml(RealDocument);
        var ids = new List<string>();
        foreach (XmlNode n in doc.SelectSingleNode("root")!.ChildNodes)
            if (n is XmlElement e) ids.Add(e.GetAttribute("id"));
        // Sorted as numbers, because text order would put "10" before "2". Comparing the strings
        // also rejects gaps, duplicates and spellings such as "007".
        Assert.Equal(Enumerable.Range(0, 129).Select(i => i.ToString()).ToList(), ids.Order(Comparer<string>.Create((a, b) => int.Parse(a).CompareTo(int.Parse(b)))).ToList());

        var table = new List<QuestionsAndAnswersStruct>();
        for (int i = 0; i < 129; i++) table.Add(QuestionsAndAnswersStruct.Empty(i));
        Assert.Equal(129, QAXmlReader.Read(RealDocument, table));
        Assert.Equal(0, _app.CountLines(LogLevel.Warning, "") + _app.CountLines(LogLevel.Error, ""));

        // Counts how often A, B and C are right; an even spread of 129 would be 43 each.
        var spread = new int[3];
        for (int i = 0; i < 129; i++)
        {
            var q = table[i];
            Assert.Equal(i, q.QuestionIndex);
            Assert.False(string.IsNullOrWhiteSpace(q.QuestionContent), $"question {i} has no text");
            Assert.False(string.IsNullOrWhiteSpace(q.AnswerAContent), $"question {i} has no answer A");
            Assert.False(string.IsNullOrWhiteSpace(q.AnswerBContent), $"question {i} has no answer B");
            Assert.InRange(q.TheRightAnswer, 0, 2);
            var answers = new[] { q.AnswerAContent, q.AnswerBContent, q.AnswerCContent };
            Assert.False(string.IsNullOrWhiteSpace(answers[q.TheRightAnswer]), $"question {i}: the right answer has no text");
            // Answer C may be empty, so only the answers with text must differ from each other.
            var given = answers.Where(a => a.Length > 0).ToList();
            Assert.Equal(given.Count, given.Distinct().Count());
            spread[q.TheRightAnswer]++;
        }
        // Children should not win by always pressing the same button.
        Assert.All(spread, n => Assert.InRange(n, 30, 60));
    }

    [Fact]
    public void The_packaged_quiz_opens_on_its_first_question()
    {
        AudioSystem.Backend = null;
        // The resources are registered before the view is first asked for, and the step gives it a
        // frame to fill in its texts.
        QuizResources.Register();
        var view = UIViewQuestionsAnswers.sole!;
        _app.Host.Step();
        Assert.Equal("世界上最大的动物是什么？", view.TextQuestion!.Content);
        Assert.Equal("蓝鲸", view.TextAnswerB!.Content);
    }
}
