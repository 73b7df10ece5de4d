namespace Bowline.Feedback;

/// <summary>What a feedback is; its member name is the value the form sends.</summary>
public enum FeedbackType
{
    Suggestion = 0,
    Complaint = 1,
}
