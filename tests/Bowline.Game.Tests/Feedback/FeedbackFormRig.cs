using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Input;
using Bowline.Engine.Logging;
using Bowline.Engine.Storage;
using Bowline.Engine.Ui;
using Bowline.Feedback;

namespace Bowline.Game.Tests.Feedback;

/// <summary>
/// The feedback form on a canvas as a menu would give it: mode buttons outside the form, inside it the two
/// mode parts, the e-mail and message fields, the status line, the loading indicator and the Send and Close
/// buttons, each wired to the form's operations; the sender and the form on a node that stays active. Touches
/// and typing go through the input model. The data folder is a fresh temporary one holding the settings file.
/// </summary>
internal sealed class FeedbackFormRig : SceneFixture
{
    public const string TypeField = "entry.111";
    public const string MessageField = "entry.222";
    public const string EmailField = "entry.333";

    private static readonly TimeSpan AnswerWait = TimeSpan.FromSeconds(20);
    private static readonly Vector2 ButtonSize = new(120f, 40f);

    /// <param name="url">The form address given to the sender's field; null leaves the placeholder.</param>
    /// <param name="withSettings">Give the scene a settings store in the data folder (else the data folder is set on the sender).</param>
    /// <param name="configure">More set-up of the sender and the form before the scene goes live.</param>
    /// <param name="settings">Values put in the settings store before the scene is built.</param>
    public FeedbackFormRig(string? url, bool withSettings = true, Action<FeedbackManager, FeedbackUIManager>? configure = null, Action<SettingsStore>? settings = null)
        : this(NewDataFolder(), url, withSettings, configure, settings)
    {
    }

    private FeedbackFormRig(string dataFolder, string? url, bool withSettings, Action<FeedbackManager, FeedbackUIManager>? configure, Action<SettingsStore>? settings)
        : base(log => BuildScene(log, dataFolder, withSettings, settings))
    {
        DataFolder = dataFolder;
        Input = new ScriptedInput { HasTouchScreen = true };
        Host.Stages = new ScriptedInputStages(Input);

        SceneNode canvas = Scene.CreateNode("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>(r => r.Stretch());

        SceneNode feedback = Scene.CreateNode("Feedback");
        Manager = feedback.AddComponent<FeedbackManager>(m =>
        {
            if (url is not null) m.formUrl = url;
            m.typeEntryId = TypeField;
            m.messageEntryId = MessageField;
            m.emailEntryId = EmailField;
            if (!withSettings) m.dataFolder = dataFolder;
        });
        Form = feedback.AddComponent<FeedbackUIManager>();

        SuggestButton = AddButton(canvas, "Suggest", new Vector2(20f, 650f));
        ComplainButton = AddButton(canvas, "Complain", new Vector2(160f, 650f));
        FormRoot = Scene.CreateNode("Form", canvas);
        FormRoot.AddComponent<UiRect>(r => r.Stretch());
        SuggestionPart = Scene.CreateNode("Suggestion part", FormRoot);
        ComplaintPart = Scene.CreateNode("Complaint part", FormRoot);
        Email = AddField(FormRoot, "Email", new Vector2(100f, 500f), UiInputContentType.EmailAddress);
        Message = AddField(FormRoot, "Message", new Vector2(100f, 420f), UiInputContentType.Standard);
        Status = Scene.CreateNode("Status", FormRoot).AddComponent<UiText>(t => t.raycastTarget = false);
        Loading = Scene.CreateNode("Loading", FormRoot);
        SendButton = AddButton(FormRoot, "Send", new Vector2(100f, 300f));
        CloseButton = AddButton(FormRoot, "Close", new Vector2(260f, 300f));

        Form.feedbackManager = Manager;
        Form.feedbackPanelRoot = FormRoot;
        Form.suggestionPanel = SuggestionPart;
        Form.complaintPanel = ComplaintPart;
        Form.emailInput = Email;
        Form.messageInput = Message;
        Form.statusText = Status;
        Form.loadingIndicator = Loading;
        SuggestButton.AddListener(Form.OpenSuggestion);
        ComplainButton.AddListener(Form.OpenComplaint);
        SendButton.AddListener(Form.Submit);
        CloseButton.AddListener(Form.CloseFeedbackUI);
        configure?.Invoke(Manager, Form);

        RunFirstFrame();
    }

    public string DataFolder { get; }
    public string OutboxPath => Path.Combine(DataFolder, FeedbackManager.OutboxFileName);
    public ScriptedInput Input { get; }
    public FeedbackManager Manager { get; }
    public FeedbackUIManager Form { get; }
    public UiButton SuggestButton { get; }
    public UiButton ComplainButton { get; }
    public SceneNode FormRoot { get; }
    public SceneNode SuggestionPart { get; }
    public SceneNode ComplaintPart { get; }
    public UiInputField Email { get; }
    public UiInputField Message { get; }
    public UiText Status { get; }
    public SceneNode Loading { get; }
    public UiButton SendButton { get; }
    public UiButton CloseButton { get; }

    /// <summary>A finger down and up on the control, one frame each.</summary>
    public void Tap(Component control)
    {
        Input.PutFingerDown(0, control.Node.GetComponent<UiRect>()!.ScreenRect.Center);
        RunFrame();
        Input.LiftFinger(0);
        RunFrame();
    }

    /// <summary>Taps the field (which takes the keyboard) and types <paramref name="text"/> in one frame.</summary>
    public void Type(UiInputField field, string text)
    {
        if (!field.IsFocused) Tap(field);
        Input.Type(text);
        RunFrame();
    }

    public void PressKey(Key key)
    {
        Input.SetKey(key, true);
        RunFrame();
        Input.SetKey(key, false);
        RunFrame();
    }

    /// <summary>Opens the form in the mode, fills both fields (set directly) and taps Send.</summary>
    public void Submit(FeedbackType type, string email, string message)
    {
        Tap(type == FeedbackType.Complaint ? ComplainButton : SuggestButton);
        Email.Text = email;
        Message.Text = message;
        Tap(SendButton);
    }

    /// <summary>Blocks, between frames, until every post out has its answer in, then runs the frame that delivers it.</summary>
    public void AwaitAnswer()
    {
        Assert.True(Scene.Http.WaitForAnswers(AnswerWait), "no answer from the server");
        RunFrame();
    }

    public string[] OutboxLines() => File.Exists(OutboxPath) ? File.ReadAllLines(OutboxPath) : Array.Empty<string>();

    public override void Dispose()
    {
        base.Dispose();
        if (Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true);
    }

    private static string NewDataFolder() => Path.Combine(Path.GetTempPath(), "bowline-feedback-" + Guid.NewGuid().ToString("N"));

    private static Scene BuildScene(Log log, string dataFolder, bool withSettings, Action<SettingsStore>? settings)
    {
        SettingsStore? store = null;
        if (withSettings)
        {
            store = new SettingsStore(Path.Combine(dataFolder, SettingsStore.DefaultFileName), log);
            settings?.Invoke(store);
        }

        return new Scene("feedback", log, store);
    }

    private UiButton AddButton(SceneNode parent, string name, Vector2 position)
    {
        SceneNode node = Scene.CreateNode(name, parent);
        node.AddComponent<UiRect>(r => r.Place(Vector2.Zero, position, ButtonSize));
        node.AddComponent<UiImage>();
        return node.AddComponent<UiButton>();
    }

    private UiInputField AddField(SceneNode parent, string name, Vector2 position, UiInputContentType type)
    {
        SceneNode node = Scene.CreateNode(name, parent);
        node.AddComponent<UiRect>(r => r.Place(Vector2.Zero, position, new Vector2(400f, 40f)));
        node.AddComponent<UiImage>();
        UiText shown = Scene.CreateNode("Text", node).AddComponent<UiText>(t => t.raycastTarget = false);
        return node.AddComponent<UiInputField>(f =>
        {
            f.textComponent = shown;
            f.contentType = type;
        });
    }
}
