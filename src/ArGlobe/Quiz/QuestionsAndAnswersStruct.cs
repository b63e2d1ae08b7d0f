namespace ArGlobe;

/// <summary>One question of the quiz: its index, its text, two or three answers and which one is right.</summary>
public struct QuestionsAndAnswersStruct
{
    /// <summary>The question's index, its "id" in the quiz document.</summary>
    public int QuestionIndex;

    public string QuestionContent;
    public string AnswerAContent;
    public string AnswerBContent;

    /// <summary>Empty for a question with two answers.</summary>
    public string AnswerCContent;

    /// <summary>0 = A, 1 = B, 2 = C.</summary>
    public int TheRightAnswer;

    /// <summary>An entry no question fills: empty texts, A counts as right.</summary>
    public static QuestionsAndAnswersStruct Empty(int index) => new()
    {
        QuestionIndex = index,
        QuestionContent = "",
        AnswerAContent = "",
        AnswerBContent = "",
        AnswerCContent = "",
        TheRightAnswer = 0,
    };
}
