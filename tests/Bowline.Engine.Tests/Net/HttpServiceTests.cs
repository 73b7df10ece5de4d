using Bowline.Engine.Net;

namespace Bowline.Engine.Tests.Net;

/// <summary>Form posts against a real server on this computer, with frames driven by the headless host.</summary>
public sealed class HttpServiceTests
{
    private static readonly TimeSpan AnswerWait = TimeSpan.FromSeconds(20);

    private static KeyValuePair<string, string>[] Fields(params (string Name, string Value)[] fields) =>
        Array.ConvertAll(fields, f => new KeyValuePair<string, string>(f.Name, f.Value));

    private static SceneFixture LiveScene()
    {
        var fixture = new SceneFixture("http");
        fixture.RunFirstFrame();
        return fixture;
    }

    [Fact]
    public void A_post_sends_its_fields_form_encoded_in_order_and_the_answer_arrives_in_a_frame_on_the_main_thread()
    {
        using var server = new LoopbackFormServer();
        using SceneFixture fixture = LiveScene();
        int calls = 0;
        int callbackThread = -1;
        int callbackFrame = -1;

        FormPost post = fixture.Scene.Http.PostForm(new Uri(server.Url),
            Fields(("entry.1", "Suggestion"), ("entry.2", "Fair winds & a + b = c, ça va"), ("entry.3", "")),
            p =>
            {
                calls++;
                callbackThread = Environment.CurrentManagedThreadId;
                callbackFrame = fixture.Scene.Clock.FrameCount;
            });

        Assert.Equal(FormPostStatus.Pending, post.Status);
        Assert.True(fixture.Scene.Http.WaitForAnswers(AnswerWait));
        // In, but not delivered until a frame runs.
        Assert.False(post.IsDone);
        Assert.Equal(0, calls);

        int frame = fixture.Scene.Clock.FrameCount;
        fixture.RunFrame();

        Assert.True(post.Succeeded, post.Error);
        Assert.Equal(200, post.StatusCode);
        Assert.Equal("", post.Error);
        Assert.Equal(1, calls);
        Assert.Equal(Environment.CurrentManagedThreadId, callbackThread);
        Assert.Equal(frame, callbackFrame);
        Assert.Equal(0, fixture.Scene.Http.PostsInFlight);
        LoopbackRequest request = Assert.Single(server.Requests);
        Assert.Equal("POST", request.Method);
        Assert.Equal("/form", request.Path);
        Assert.Equal("application/x-www-form-urlencoded", request.ContentType);
        Assert.Equal("entry.1=Suggestion&entry.2=Fair+winds+%26+a+%2B+b+%3D+c%2C+%C3%A7a+va&entry.3=", request.Body);
        fixture.AssertNoErrors();
    }

    public static TheoryData<string, FormPostStatus, int> Failures => new()
    {
        // how the server fails, the post's status, its status code
        { "refused", FormPostStatus.ConnectionFailed, 0 },
        { "500", FormPostStatus.ErrorStatus, 500 },
        { "404", FormPostStatus.ErrorStatus, 404 },
        { "garbage", FormPostStatus.ProtocolError, 0 },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_refused_connection_an_error_status_and_a_garbage_answer_each_end_the_post_as_failed(string failure, FormPostStatus status, int code)
    {
        using var server = new LoopbackFormServer(failure == "garbage" ? LoopbackAnswer.Garbage : LoopbackAnswer.Status, code == 0 ? 200 : code);
        string url = failure == "refused" ? LoopbackFormServer.RefusingUrl() : server.Url;
        using SceneFixture fixture = LiveScene();
        var ended = new List<FormPostStatus>();

        FormPost post = fixture.Scene.Http.PostForm(new Uri(url), Fields(("a", "1")), p => ended.Add(p.Status));
        Assert.True(fixture.Scene.Http.WaitForAnswers(AnswerWait));
        fixture.RunFrame();

        Assert.Equal(status, post.Status);
        Assert.False(post.Succeeded);
        Assert.Equal(code, post.StatusCode);
        Assert.NotEqual("", post.Error);
        if (code != 0) Assert.Contains(code.ToString(), post.Error);
        Assert.Equal(new[] { status }, ended);
    }

    public static TheoryData<float?, float, int> Timeouts => new()
    {
        // timeout setting (null: the default), time scale, frames of 1/60 s until it ends
        { null, 1f, 900 },
        { 2.5f, 1f, 150 },
        // A paused game waits no longer: the timeout runs on real time.
        { null, 0f, 900 },
    };

    [Theory]
    [MemberData(nameof(Timeouts))]
    public void A_server_that_never_answers_times_the_post_out_while_the_frames_keep_running(float? timeout, float timeScale, int frames)
    {
        using var server = new LoopbackFormServer(LoopbackAnswer.Hold);
        using SceneFixture fixture = LiveScene();
        if (timeout is float seconds) fixture.Scene.Http.TimeoutSeconds = seconds;
        fixture.Scene.Clock.TimeScale = timeScale;
        int calls = 0;

        FormPost post = fixture.Scene.Http.PostForm(new Uri(server.Url), Fields(("a", "1")), _ => calls++);
        // Out, and the server silent.
        Assert.True(server.WaitForRequests(1, AnswerWait));
        int firstFrame = fixture.Scene.Clock.FrameCount;
        fixture.RunFrames(frames - 1);

        Assert.Equal(firstFrame + frames - 1, fixture.Scene.Clock.FrameCount);
        Assert.False(post.IsDone);
        Assert.Equal(0, calls);

        fixture.RunFrame();

        Assert.Equal(FormPostStatus.TimedOut, post.Status);
        Assert.Equal("no answer within " + (timeout ?? HttpService.DefaultTimeoutSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture) + " s", post.Error);
        Assert.Equal(1, calls);
        Assert.Single(server.Requests);

        // The answer that would come later changes nothing.
        server.Release();
        Assert.True(fixture.Scene.Http.WaitForAnswers(AnswerWait));
        fixture.RunFrames(2);
        Assert.Equal(FormPostStatus.TimedOut, post.Status);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_late_answer_within_the_timeout_still_succeeds_after_frames_ran_meanwhile()
    {
        using var server = new LoopbackFormServer(LoopbackAnswer.Hold);
        using SceneFixture fixture = LiveScene();
        FormPost post = fixture.Scene.Http.PostForm(new Uri(server.Url), Fields(("a", "1")));
        Assert.True(server.WaitForRequests(1, AnswerWait));

        fixture.RunFrames(600);
        Assert.False(post.IsDone);

        server.Release();
        Assert.True(fixture.Scene.Http.WaitForAnswers(AnswerWait));
        fixture.RunFrame();

        Assert.True(post.Succeeded, post.Error);
    }

    [Fact]
    public void A_cancelled_post_ends_at_once_and_its_callback_is_never_called()
    {
        using var server = new LoopbackFormServer(LoopbackAnswer.Hold);
        using SceneFixture fixture = LiveScene();
        int calls = 0;
        FormPost post = fixture.Scene.Http.PostForm(new Uri(server.Url), Fields(("a", "1")), _ => calls++);

        post.Cancel();

        Assert.Equal(FormPostStatus.Cancelled, post.Status);
        Assert.True(fixture.Scene.Http.WaitForAnswers(AnswerWait));
        fixture.RunFrames(2);
        Assert.Equal(FormPostStatus.Cancelled, post.Status);
        Assert.Equal(0, calls);
        Assert.Equal(0, fixture.Scene.Http.PostsInFlight);
    }

    [Fact]
    public void Unloading_the_scene_cancels_the_posts_still_out()
    {
        using var server = new LoopbackFormServer(LoopbackAnswer.Hold);
        SceneFixture fixture = LiveScene();
        int calls = 0;
        FormPost post = fixture.Scene.Http.PostForm(new Uri(server.Url), Fields(("a", "1")), _ => calls++);

        fixture.Dispose();

        Assert.Equal(FormPostStatus.Cancelled, post.Status);
        Assert.Equal(0, fixture.Scene.Http.PostsInFlight);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_frame_goes_on()
    {
        using var server = new LoopbackFormServer();
        using SceneFixture fixture = LiveScene();
        int second = 0;
        fixture.Scene.Http.PostForm(new Uri(server.Url), Fields(("a", "1")), _ => throw new InvalidOperationException("boom"));
        fixture.Scene.Http.PostForm(new Uri(server.Url), Fields(("a", "2")), _ => second++);

        Assert.True(fixture.Scene.Http.WaitForAnswers(AnswerWait));
        fixture.RunFrame();

        Assert.Equal(1, second);
        Assert.Contains(fixture.TakeLines(), l => l.StartsWith("Exception in form post callback: System.InvalidOperationException: boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Frames_allocate_nothing_for_the_service_when_no_post_is_out()
    {
        using var server = new LoopbackFormServer();
        using SceneFixture fixture = LiveScene();
        fixture.Scene.Http.PostForm(new Uri(server.Url), Fields(("a", "1")));
        Assert.True(fixture.Scene.Http.WaitForAnswers(AnswerWait));
        fixture.RunFrames(3);

        long bytes = AllocationMeter.Measure(() => fixture.RunFrames(30));

        Assert.Equal(0, bytes);
    }

    [Theory]
    [InlineData("http://example.com/form")]
    [InlineData("ftp://127.0.0.1/form")]
    [InlineData("https://user:secret@forms.example/form")]
    public void Addresses_a_form_may_not_go_to_are_refused_before_anything_is_sent(string url)
    {
        using SceneFixture fixture = LiveScene();

        Assert.Throws<ArgumentException>(() => fixture.Scene.Http.PostForm(new Uri(url), Fields(("a", "1"))));
        Assert.Equal(0, fixture.Scene.Http.PostsInFlight);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_timeout_must_be_a_positive_number_of_seconds(float seconds)
    {
        using SceneFixture fixture = LiveScene();

        Assert.Throws<ArgumentOutOfRangeException>(() => fixture.Scene.Http.TimeoutSeconds = seconds);
        Assert.Equal(HttpService.DefaultTimeoutSeconds, fixture.Scene.Http.TimeoutSeconds);
    }

    [Theory]
    [InlineData("http://127.0.0.1:9/form", false, true)]
    [InlineData("http://localhost/form", false, true)]
    [InlineData("https://forms.example/form", false, false)]
    [InlineData("https://forms.example/form", true, true)]
    public void An_address_on_this_computer_is_reachable_without_a_network_and_others_need_one(string url, bool network, bool reachable)
    {
        using SceneFixture fixture = LiveScene();
        fixture.Scene.Http.NetworkAvailability = () => network;

        Assert.Equal(reachable, fixture.Scene.Http.IsReachable(new Uri(url)));
    }
}
