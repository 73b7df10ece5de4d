/*
 * Checks how a feedback form handles a submit, from the tap on Send to the status line the player
 * sees. FeedbackUIManager refuses bad input and submits made too soon, then passes the rest to
 * FeedbackManager, which posts it, keeps it in an outbox file when no usable form is set up, or
 * reports a failure. Most tests pair a FeedbackFormRig with a LoopbackFormServer, which can
 * answer, fail or hold a request until Release. An answer reaches the form only when a frame runs,
 * so AwaitAnswer waits for it and then runs one; cooldown, timeout and closing delay follow the
 * scene clock and are stepped with RunSeconds.
 */
using System.Text.Json;
using Bowline.Engine.Input;
using Bowline.Engine.Storage;
using Bowline.Feedback;

namespace Bowline.Game.Tests.Feedback;

/// <summary>The form and its sender against a real HTTP server on this computer, frames driven by the headless host.</summary>
public sealed class FeedbackFormTests
{
    private const string FailedText = FeedbackManager.FailedMessage;

    /// <summary>
    /// Builds the expected body in the order type, message, e-mail. It encodes nothing, so callers
    /// pass values already form-encoded, such as "+" for a space.
    /// </summary>
    private static string Body(string type, string message, string email) =>
        FeedbackFormRig.TypeField + "=" + type + "&" + FeedbackFormRig.MessageField + "=" + message + "&" + FeedbackFormRig.EmailField + "=" + email;

    /// <summary>
    /// Covers the red and green states only. "Sending" counts as green, while the message for kept
    /// feedback has a third colour and is checked separately.
    /// </summary>
    private static void AssertStatus(FeedbackFormRig rig, string text, bool isError)
    {
        Assert.Equal(text, rig.Status.text);
        Assert.Equal(isError ? FeedbackUIManager.ErrorColor : FeedbackUIManager.SuccessColor, rig.Status.color);
    }

    [Fact]
    public void The_form_starts_hidden_and_each_mode_shows_its_own_part_with_a_clear_status()
    {
        using var rig = new FeedbackFormRig(null);

        Assert.False(rig.FormRoot.ActiveSelf);
        Assert.False(rig.Loading.ActiveSelf);
        Assert.Equal("", rig.Status.text);

        // Plants an old error, so that the empty status after opening proves it was cleared and
        // not merely never set.
        rig.Form.ShowStatus("old", true);
        rig.Tap(rig.ComplainButton);
        Assert.True(rig.FormRoot.ActiveSelf);
        Assert.Equal((false, true), (rig.SuggestionPart.ActiveSelf, rig.ComplaintPart.ActiveSelf));
        Assert.Equal(FeedbackType.Complaint, rig.Form.currentType);
        Assert.Equal("", rig.Status.text);

        // Switches mode while the form is still open: the other part must be hidden, not just the
        // new one shown.
        rig.Tap(rig.SuggestButton);
        Assert.Equal((true, false), (rig.SuggestionPart.ActiveSelf, rig.ComplaintPart.ActiveSelf));
        Assert.Equal(FeedbackType.Suggestion, rig.Form.currentType);

        rig.Tap(rig.CloseButton);
        Assert.False(rig.FormRoot.ActiveSelf);
        rig.AssertNoWarningsOrErrors();
    }

    /// <summary>
    /// A blank message is refused in both modes, a blank address only in a complaint. The second
    /// row lacks both and expects the message text, which fixes the order: the message is checked
    /// before the address.
    /// </summary>
    [Theory]
    [InlineData(FeedbackType.Suggestion, "", "   ", FeedbackUIManager.EmptyMessageText)]
    [InlineData(FeedbackType.Complaint, "", " \t ", FeedbackUIManager.EmptyMessageText)]
    [InlineData(FeedbackType.Complaint, "   ", "The winch handle sticks", FeedbackUIManager.EmailRequiredText)]
    public void Empty_messages_and_complaints_without_an_address_are_refused_in_red_and_nothing_is_sent(FeedbackType type, string email, string message, string refusal)
    {
        using var server = new LoopbackFormServer();
        using var rig = new FeedbackFormRig(server.Url);

        rig.Submit(type, email, message);

        AssertStatus(rig, refusal, isError: true);
        Assert.False(rig.Loading.ActiveSelf);
        Assert.False(rig.Form.IsSending);
        Assert.Equal(0, rig.Scene.Http.PostsInFlight);
        Assert.Empty(server.Requests);
        // Refused input stays exactly as typed, blanks included, so the player can correct it.
        Assert.Equal((email, message), (rig.Email.Text, rig.Message.Text));
    }

    [Fact]
    public void A_typed_suggestion_without_an_address_posts_the_exact_form_while_frames_run_then_shows_green_and_closes_after_two_seconds()
    {
        // Holding the answer keeps the post open for as long as the test needs, so the frames
        // below really run while it is out.
        using var server = new LoopbackFormServer(LoopbackAnswer.Hold);
        using var rig = new FeedbackFormRig(server.Url);
        rig.Tap(rig.SuggestButton);

        // Typed, with the caret moved, a character taken back, and a paste at the end.
        rig.Type(rig.Message, "Good boatx");
        rig.PressKey(Key.Backspace);
        rig.PressKey(Key.Home);
        // The field still has the focus, so Type does not tap it again and the text goes in at the
        // start, where Home put the caret.
        rig.Type(rig.Message, "A ");
        rig.PressKey(Key.End);
        rig.Input.Paste(" - thanks & more!\n");
        rig.RunFrame();
        // The pasted line break has become a space. It still stands at the end of the field here
        // and is trimmed only when the message is sent.
        Assert.Equal("A Good boat - thanks & more! ", rig.Message.Text);
        rig.Tap(rig.SendButton);

        AssertStatus(rig, FeedbackUIManager.SendingText, isError: false);
        Assert.True(rig.Loading.ActiveSelf);
        // Makes sure the request has reached the server before frames are counted.
        Assert.True(server.WaitForRequests(1, TimeSpan.FromSeconds(20)));
        int frame = rig.Scene.Clock.FrameCount;
        // The form must neither block the frames nor finish by itself while the server is silent.
        rig.RunFrames(120);
        Assert.Equal(frame + 120, rig.Scene.Clock.FrameCount);
        Assert.True(rig.Form.IsSending);
        Assert.True(rig.Loading.ActiveSelf);

        server.Release();
        rig.AwaitAnswer();

        LoopbackRequest request = Assert.Single(server.Requests);
        Assert.Equal("POST", request.Method);
        Assert.Equal("application/x-www-form-urlencoded", request.ContentType);
        // Spaces become "+", "&" becomes %26 and "!" becomes %21, while the hyphen stays. The
        // address field is posted even when it is empty.
        Assert.Equal(Body("Suggestion", "A+Good+boat+-+thanks+%26+more%21", ""), request.Body);
        AssertStatus(rig, "Suggestion sent successfully!", isError: false);
        Assert.False(rig.Loading.ActiveSelf);
        Assert.Equal(("", ""), (rig.Email.Text, rig.Message.Text));
        Assert.Contains(FeedbackManager.SentLogLine, rig.TakeLines());

        // The two steps, 1.9 s and then 0.15 s more, fall on either side of the two-second closing
        // delay.
        rig.RunSeconds(1.9f);
        Assert.True(rig.FormRoot.ActiveSelf);
        rig.RunSeconds(0.15f);
        Assert.False(rig.FormRoot.ActiveSelf);
        rig.AssertNoWarningsOrErrors();
    }

    [Fact]
    public void A_complaint_posts_its_type_message_and_address_trimmed_in_that_order()
    {
        using var server = new LoopbackFormServer();
        using var rig = new FeedbackFormRig(server.Url);

        rig.Submit(FeedbackType.Complaint, "  skipper@sea.example ", "  Mast  creaks = groans, ça grince  ");
        rig.AwaitAnswer();

        // Only the ends are trimmed: the double spaces inside stay as "++". Characters outside
        // ASCII go out as UTF-8 bytes, so ç becomes %C3%A7.
        Assert.Equal(Body("Complaint", "Mast++creaks+%3D+groans%2C+%C3%A7a+grince", "skipper%40sea.example"), Assert.Single(server.Requests).Body);
        AssertStatus(rig, "Complaint sent successfully!", isError: false);
    }

    [Fact]
    public void After_a_send_the_cooldown_asks_for_the_remaining_whole_seconds_and_lets_the_next_one_through_at_sixty()
    {
        using var server = new LoopbackFormServer();
        using var rig = new FeedbackFormRig(server.Url);
        // The starting value lies so far in the past that the first send is never held back, even
        // at time zero: 0 − (−999) is far more than 60.
        Assert.Equal(-999f, rig.Form.lastSendTime);
        rig.RunSeconds(100f);

        rig.Submit(FeedbackType.Suggestion, "", "first");
        rig.AwaitAnswer();
        float sentAt = rig.Form.lastSendTime;
        // The clock stood at about 100 when Submit began, and the taps and the answer take only a
        // few frames.
        Assert.InRange(sentAt, 100f, 100.2f);

        // Counts from the recorded send time, not from now, so the frames already spent do not
        // shift the result. A little under 29.8 s is then left, shown as 30.
        rig.RunSeconds(sentAt + 30.2f - rig.Scene.Clock.Time);
        rig.Submit(FeedbackType.Suggestion, "", "second");
        AssertStatus(rig, "Please wait 30 seconds before sending again.", isError: true);
        // A submit refused by the cooldown keeps its text and never reaches the server.
        Assert.Equal("second", rig.Message.Text);
        Assert.Single(server.Requests);

        // The taps inside Submit add a few frames, so Send is pressed just after the sixty seconds
        // are over.
        rig.RunSeconds(sentAt + 60f - rig.Scene.Clock.Time);
        rig.Submit(FeedbackType.Suggestion, "", "third");
        AssertStatus(rig, FeedbackUIManager.SendingText, isError: false);
        rig.AwaitAnswer();
        Assert.Equal(2, server.Requests.Count);
        // The second request carries the third text, so the refused one was not queued and sent
        // later.
        Assert.EndsWith("=third&" + FeedbackFormRig.EmailField + "=", server.Requests[1].Body);
    }

    /// <summary>
    /// Four ways to fail, with the same result expected from each. The names are matched by the
    /// switch in the test, so a new one needs handling there.
    /// </summary>
    public static TheoryData<string> Failures => new() { "refused", "500", "garbage", "timeout" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_refused_connection_a_500_a_garbage_answer_and_a_timeout_each_end_in_red_with_the_inputs_kept_and_no_cooldown(string failure)
    {
        // "refused" and "500" share the last arm: the first never contacts this server, because
        // its rig gets a refusing address, and the second differs only by the status code.
        using var server = new LoopbackFormServer(failure switch
        {
            "garbage" => LoopbackAnswer.Garbage,
            "timeout" => LoopbackAnswer.Hold,
            _ => LoopbackAnswer.Status,
        }, failure == "500" ? 500 : 200);
        using var rig = new FeedbackFormRig(failure == "refused" ? LoopbackFormServer.RefusingUrl() : server.Url);

        rig.Submit(FeedbackType.Complaint, "skipper@sea.example", "The jib will not furl");
        if (failure == "timeout")
        {
            // No answer will come here, so AwaitAnswer cannot be used; the scene clock has to end
            // the wait. 14.9 s and then 0.2 s more fall on either side of a 15-second timeout.
            Assert.True(server.WaitForRequests(1, TimeSpan.FromSeconds(20)));
            rig.RunSeconds(14.9f);
            Assert.True(rig.Form.IsSending);
            rig.RunSeconds(0.2f);
        }
        else
        {
            rig.AwaitAnswer();
        }

        AssertStatus(rig, FailedText, isError: true);
        Assert.False(rig.Loading.ActiveSelf);
        Assert.False(rig.Form.IsSending);
        Assert.Equal(("skipper@sea.example", "The jib will not furl"), (rig.Email.Text, rig.Message.Text));
        // Only a successful send records its time, which is why a failure starts no cooldown.
        Assert.Equal(-999f, rig.Form.lastSendTime);
        string line = Assert.Single(rig.TakeLines(), l => l.StartsWith(FeedbackManager.FailedLogPrefix, StringComparison.Ordinal));
        // The line has to be longer than its prefix, so some reason for the failure follows it.
        Assert.True(line.Length > FeedbackManager.FailedLogPrefix.Length, line);

        // No cooldown after a failure: the next submit goes out at once.
        rig.Tap(rig.SendButton);
        // The fields were kept, so a tap on Send is enough to submit the same feedback again.
        AssertStatus(rig, FeedbackUIManager.SendingText, isError: false);
        Assert.True(rig.Form.IsSending);
        server.Release();
    }

    /// <summary>
    /// The address is usable, so the lack of a network alone stops the post. The answer comes
    /// within the submit itself, which is why no AwaitAnswer follows.
    /// </summary>
    [Fact]
    public void Offline_the_status_says_so_in_red_at_once_and_nothing_is_sent()
    {
        using var rig = new FeedbackFormRig("https://feedback.example/form");
        rig.Scene.Http.NetworkAvailability = () => false;

        rig.Submit(FeedbackType.Suggestion, "", "Lovely sea");

        AssertStatus(rig, FeedbackManager.NoInternetMessage, isError: true);
        Assert.False(rig.Loading.ActiveSelf);
        Assert.False(rig.Form.IsSending);
        Assert.Equal(0, rig.Scene.Http.PostsInFlight);
        Assert.Equal("Lovely sea", rig.Message.Text);
    }

    /// <summary>
    /// Each row makes the set-up unusable in one way: no address, plain http to another host,
    /// placeholder field names, one name used for two fields, or a blank name. "LOOPBACK" stands
    /// for the running server's address, which is not known when this table is built.
    /// </summary>
    public static TheoryData<string?, string, string, string> NotSetUp => new()
    {
        // address (null: the placeholder), type field, message field, e-mail field
        { null, FeedbackFormRig.TypeField, FeedbackFormRig.MessageField, FeedbackFormRig.EmailField },
        { "http://feedback.example/form", FeedbackFormRig.TypeField, FeedbackFormRig.MessageField, FeedbackFormRig.EmailField },
        { "LOOPBACK", FeedbackManager.PlaceholderEntryId, FeedbackManager.PlaceholderEntryId, FeedbackManager.PlaceholderEntryId },
        { "LOOPBACK", "entry.1", "entry.1", "entry.3" },
        { "LOOPBACK", "entry.1", " ", "entry.3" },
    };

    [Theory]
    [MemberData(nameof(NotSetUp))]
    public void Without_a_usable_form_nothing_is_posted_and_each_feedback_is_kept_as_a_json_line_in_the_outbox(string? url, string typeField, string messageField, string emailField)
    {
        using var server = new LoopbackFormServer();
        // The configure callback runs after the rig has filled in its own field names, so these
        // values replace them. With no cooldown the second submit can follow at once.
        using var rig = new FeedbackFormRig(url == "LOOPBACK" ? server.Url : url, configure: (m, f) =>
        {
            m.typeEntryId = typeField;
            m.messageEntryId = messageField;
            m.emailEntryId = emailField;
            f.cooldownSeconds = 0f;
        });
        Assert.False(rig.Manager.IsFormConfigured);

        rig.Submit(FeedbackType.Complaint, " skipper@sea.example ", "Line one \"quoted\" \\ ünï");
        // Kept, not sent: plain words in the neutral colour, never the green of a send nor the red of a refusal.
        Assert.Equal(FeedbackManager.KeptMessage, rig.Status.text);
        Assert.Equal(FeedbackUIManager.InfoColor, rig.Status.color);
        Assert.NotEqual(FeedbackUIManager.SuccessColor, rig.Status.color);
        Assert.NotEqual(FeedbackUIManager.ErrorColor, rig.Status.color);
        // Kept feedback empties the fields just as a sent one does.
        Assert.Equal(("", ""), (rig.Email.Text, rig.Message.Text));
        rig.Submit(FeedbackType.Suggestion, "", "More wind, please");

        Assert.Empty(server.Requests);
        Assert.Equal(0, rig.Scene.Http.PostsInFlight);
        string[] lines = rig.OutboxLines();
        // One line for each feedback, in the order submitted: the second is added after the first
        // and does not replace it.
        Assert.Equal(2, lines.Length);
        using (JsonDocument first = JsonDocument.Parse(lines[0]))
        {
            JsonElement e = first.RootElement;
            Assert.Equal("Complaint", e.GetProperty("type").GetString());
            // Quotes, backslash and accented letters must survive the round trip, since a badly
            // escaped one would spoil the whole line for a reader.
            Assert.Equal("Line one \"quoted\" \\ ünï", e.GetProperty("message").GetString());
            Assert.Equal("skipper@sea.example", e.GetProperty("email").GetString());
            Assert.True(DateTime.TryParse(e.GetProperty("time").GetString(), out _));
        }

        using (JsonDocument second = JsonDocument.Parse(lines[1]))
        {
            Assert.Equal("Suggestion", second.RootElement.GetProperty("type").GetString());
            Assert.Equal("", second.RootElement.GetProperty("email").GetString());
        }

        // The outbox holds addresses and messages, so only its owner may read or write it. Windows
        // has no such file mode, and the call is not supported there.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(rig.OutboxPath));
    }

    [Fact]
    public void A_line_cut_short_in_the_outbox_does_not_swallow_the_next_feedback()
    {
        using var rig = new FeedbackFormRig(null);
        Directory.CreateDirectory(rig.DataFolder);
        // Leaves a record without its end and without a line break, as an interrupted write would.
        // Added straight behind it, the next record would become part of the same unreadable line.
        File.WriteAllText(rig.OutboxPath, "{\"time\":\"2025-01-01T00:00:00Z\",\"type\":\"Sugg");

        rig.Submit(FeedbackType.Suggestion, "", "Kept whole");

        string[] lines = rig.OutboxLines();
        // The broken piece stays as the first line and the new record gets a line of its own.
        Assert.Equal(2, lines.Length);
        using JsonDocument kept = JsonDocument.Parse(lines[1]);
        Assert.Equal("Kept whole", kept.RootElement.GetProperty("message").GetString());
    }

    /// <summary>
    /// Without settings the rig gives the sender a data folder, and the callback then empties it.
    /// With no address either, the feedback can be neither posted nor kept, so the form must say so
    /// and leave the text with the player.
    /// </summary>
    [Fact]
    public void With_no_form_and_no_data_folder_the_status_says_nothing_was_kept_and_the_inputs_stay()
    {
        using var rig = new FeedbackFormRig(null, withSettings: false, configure: (m, _) => m.dataFolder = "");

        rig.Submit(FeedbackType.Suggestion, "", "Where does this go?");

        AssertStatus(rig, FeedbackManager.NotKeptMessage, isError: true);
        Assert.Equal("Where does this go?", rig.Message.Text);
        Assert.Equal(-999f, rig.Form.lastSendTime);
    }

    [Fact]
    public void The_form_comes_from_the_settings_and_a_value_given_for_the_run_wins()
    {
        using var server = new LoopbackFormServer();
        using var rig = new FeedbackFormRig(null, settings: s =>
        {
            // The stored address refuses connections, so the post can succeed only if the override
            // for this run is used.
            s.SetString(FeedbackManager.FormUrlKey, LoopbackFormServer.RefusingUrl());
            s.SetRunOverride(FeedbackManager.FormUrlKey, server.Url);
            s.SetString(FeedbackManager.TypeEntryIdKey, "entry.7");
            s.SetString(FeedbackManager.MessageEntryIdKey, "entry.8");
            s.SetString(FeedbackManager.EmailEntryIdKey, "entry.9");
        });

        rig.Submit(FeedbackType.Suggestion, "", "From the settings");
        rig.AwaitAnswer();

        // The names from the settings have replaced entry.111, entry.222 and entry.333, which the
        // rig set on the sender's fields.
        Assert.Equal("entry.7=Suggestion&entry.8=From+the+settings&entry.9=", Assert.Single(server.Requests).Body);
    }

    /// <summary>
    /// Sends the same words down four paths, since each could log them in its own way: a success, a
    /// server error, the outbox and no network. The cooldown is off because the first success would
    /// otherwise block the rest.
    /// </summary>
    [Fact]
    public void The_players_address_and_words_never_reach_the_log()
    {
        const string Email = "private.person@home.example";
        const string Words = "my secret complaint";
        using var server = new LoopbackFormServer();
        using var rig = new FeedbackFormRig(server.Url, configure: (_, f) => f.cooldownSeconds = 0f);

        rig.Submit(FeedbackType.Complaint, Email, Words);
        rig.AwaitAnswer();
        server.StatusCode = 500;
        rig.Submit(FeedbackType.Complaint, Email, Words);
        rig.AwaitAnswer();
        // The address is changed on the running sender, which looks at it again on each submit.
        rig.Manager.formUrl = FeedbackManager.PlaceholderFormUrl;
        rig.Submit(FeedbackType.Complaint, Email, Words);
        rig.Manager.formUrl = "https://feedback.example/form";
        rig.Scene.Http.NetworkAvailability = () => false;
        rig.Submit(FeedbackType.Complaint, Email, Words);

        // The counts prove that the paths were really taken: two posts reached the server and one
        // feedback was kept. The offline one adds to neither.
        Assert.Equal(2, server.Requests.Count);
        Assert.Single(rig.OutboxLines());
        // An empty log would pass the next check without proving anything.
        Assert.NotEmpty(rig.Sink.Lines);
        Assert.DoesNotContain(rig.Sink.Lines, l => l.Contains("private.person", StringComparison.OrdinalIgnoreCase) || l.Contains("secret", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_second_submit_while_the_first_is_out_sends_nothing_more()
    {
        // The held answer keeps the first post open, so the second tap is sure to fall within it.
        using var server = new LoopbackFormServer(LoopbackAnswer.Hold);
        using var rig = new FeedbackFormRig(server.Url);

        rig.Submit(FeedbackType.Suggestion, "", "Once");
        rig.Tap(rig.SendButton);
        Assert.True(server.WaitForRequests(1, TimeSpan.FromSeconds(20)));
        server.Release();
        rig.AwaitAnswer();
        // A few more frames give a wrongly queued second post the chance to show itself.
        rig.RunFrames(2);

        Assert.Single(server.Requests);
        AssertStatus(rig, "Suggestion sent successfully!", isError: false);
    }

    /// <summary>
    /// The rig's constructor already runs the first frame, so the post is out before the test's
    /// first own step. The form's fields play no part in it.
    /// </summary>
    [Fact]
    public void The_test_send_before_the_first_frame_posts_a_suggestion_from_the_fixed_address()
    {
        using var server = new LoopbackFormServer();
        using var rig = new FeedbackFormRig(server.Url, configure: (m, _) => m.testOnStart = true);

        rig.AwaitAnswer();

        Assert.Equal(Body("Suggestion", "This+is+a+test+suggestion", "test%40bowline.invalid"), Assert.Single(server.Requests).Body);
        Assert.Contains(FeedbackManager.SentLogLine, rig.TakeLines());
    }

    /// <summary>
    /// Player feedback without a form goes to the outbox, but a test message must not, or it would
    /// mix with real entries.
    /// </summary>
    [Fact]
    public void The_test_send_without_a_form_is_skipped_with_a_warning_and_keeps_nothing()
    {
        using var rig = new FeedbackFormRig(null, configure: (m, _) => m.testOnStart = true);

        Assert.Contains("Feedback test send skipped: no form address is set up.", rig.TakeLines());
        Assert.Empty(rig.OutboxLines());
    }

    [Fact]
    public void A_sender_switched_off_while_its_post_is_out_reports_the_failure_so_the_form_does_not_wait_for_ever()
    {
        using var server = new LoopbackFormServer(LoopbackAnswer.Hold);
        using var rig = new FeedbackFormRig(server.Url);
        rig.Submit(FeedbackType.Suggestion, "", "Cut off");
        Assert.True(rig.Form.IsSending);

        // The failure has to arrive at once, within this assignment: the status is checked before
        // another frame runs.
        rig.Manager.Enabled = false;

        AssertStatus(rig, FailedText, isError: true);
        Assert.False(rig.Loading.ActiveSelf);
        Assert.False(rig.Form.IsSending);
        Assert.Equal("Cut off", rig.Message.Text);
        rig.RunFrame();
        // The post itself is given up by the next frame, so nothing is left in flight although the
        // server never answered.
        Assert.Equal(0, rig.Scene.Http.PostsInFlight);
        server.Release();
    }

    /// <summary>
    /// Uses a bare SceneFixture, where none of the form's references are set, so every operation
    /// has to cope with missing fields, panels and sender.
    /// </summary>
    [Fact]
    public void A_form_given_no_controls_runs_every_operation()
    {
        using var fixture = new SceneFixture("bare form");
        FeedbackUIManager form = fixture.Scene.CreateNode("Form").AddComponent<FeedbackUIManager>();
        fixture.RunFirstFrame();

        form.OpenComplaint();
        form.Submit();
        form.OpenSuggestion();
        // Reports a success by hand, which starts the closing delay; the 2.1 s that follow let it
        // run out without a panel to hide.
        form.OnFeedbackComplete(true, "Suggestion sent successfully!");
        fixture.RunSeconds(2.1f);
        form.CloseFeedbackUI();

        Assert.False(form.IsSending);
        // Warnings are allowed here, only errors are not.
        fixture.AssertNoErrors();
    }

    [Fact]
    public void A_form_with_no_sender_reports_the_failure_instead_of_waiting_for_ever()
    {
        // The rig has already wired its sender, so the callback takes it away again. No answer can
        // ever come, and the failure must be shown within the submit itself.
        using var rig = new FeedbackFormRig(null, configure: (_, f) => f.feedbackManager = null);

        rig.Submit(FeedbackType.Suggestion, "", "Anyone there?");

        AssertStatus(rig, FailedText, isError: true);
        Assert.False(rig.Loading.ActiveSelf);
        Assert.False(rig.Form.IsSending);
        Assert.Contains("Feedback form has no sender.", rig.TakeLines());
    }
}
