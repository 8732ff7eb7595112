/*
 * Keeps the player's consent answer in memory and in a file, and decides from it whether a form is
 * needed. Update must run first: it sets the status, and LoadConsentForm refuses while that is
 * Unknown. A form's Show posts to the main thread, where OpenOrHold draws it, parks it in a single
 * waiting action, or dismisses it unseen if an answer has come in. The answer, the status and the
 * showing and holding flags share one gate, while results go back through the scheduler.
 */
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Services;

namespace Vantorix.Platform.Consent;

/// <summary>
/// Consent kept on this computer. Consent is required unless the request's debug settings place this
/// device outside the consent region; a saved answer (consent.json) makes it obtained. The form is
/// drawn in the window by <see cref="ConsentFormView"/>; handlers answer on the scheduler.
/// </summary>
public sealed class LocalConsentService(string answerFile, IServiceScheduler scheduler) : IConsentService
{
    public const int InternalError = 1;
    public const int SaveError = 2;

    private readonly object gate = new();
    private readonly IServiceScheduler scheduler = scheduler;
    private ConsentAnswer? answer;
    /// <summary>
    /// Tells "not read yet" from "read, and there is no answer", so a null answer does not send
    /// ReadAnswer back to the file.
    /// </summary>
    private bool answerRead;
    /// <summary>
    /// Written under the gate but read without it by ConsentStatus, hence volatile.
    /// </summary>
    private volatile int status = (int)ConsentStatus.Unknown;
    private bool showing;
    private bool holding;
    private Action? waiting;

    public string AnswerFile { get; } = answerFile;

    public ConsentStatus ConsentStatus => (ConsentStatus)status;

    public bool HasAnswer
    {
        get
        {
            lock (gate)
            {
                return ReadAnswer() is not null;
            }
        }
    }

    public bool Personalised
    {
        get
        {
            lock (gate)
            {
                return ReadAnswer()?.Personalised == true;
            }
        }
    }

    public void Update(ConsentRequestParameters request, Action<FormError?> completed)
    {
        var debug = request.ConsentDebugSettings;
        // The debug geography counts only when this device's hashed id is in the request's list.
        // With NotEea listed for this device the status is NotRequired even if an answer is saved;
        // Eea and Disabled both give Obtained with a saved answer and Required without one.
        var geography = debug is not null && debug.TestDeviceHashedIds.Contains(ConsentDevice.HashedId)
            ? debug.DebugGeography
            : DebugGeography.Disabled;
        if (debug is { DebugGeography: not DebugGeography.Disabled } && geography == DebugGeography.Disabled)
        {
            Log.Info($"Consent debug geography is not used on this computer; to use it, set the test device identifier to {ConsentDevice.HashedId}");
        }

        lock (gate)
        {
            var saved = ReadAnswer();
            status = (int)(geography == DebugGeography.NotEea ? ConsentStatus.NotRequired
                : saved is not null ? ConsentStatus.Obtained
                : ConsentStatus.Required);
        }

        scheduler.After(0, () => completed(null));
    }

    public bool IsConsentFormAvailable() => ConsentStatus != ConsentStatus.Unknown;

    public void LoadConsentForm(Action<IConsentForm?, FormError?> completed)
    {
        if (ConsentStatus == ConsentStatus.Unknown)
        {
            scheduler.After(0, () => completed(null, new FormError(InternalError, "Update the consent information before loading a form.")));
            return;
        }

        scheduler.After(0, () => completed(new Form(this), null));
    }

    public void ShowPrivacyOptionsForm(Action<FormError?> dismissed) => new Form(this).Show(dismissed);

    public void HoldForms()
    {
        lock (gate)
        {
            holding = true;
        }
    }

    public FormError? AnsweredOnGamePage(bool personalised)
    {
        // An answer already kept wins and is not overwritten. Release runs even when saving
        // failed: HasAnswer is then still false, so a waiting form is drawn.
        var error = HasAnswer ? null : Answer(personalised);
        Release();
        return error;
    }

    public void ReleaseForms() => Release();

    // Lets a held form go: with an answer kept it is dismissed unseen, otherwise it is drawn now.
    private void Release()
    {
        Action? open;
        lock (gate)
        {
            holding = false;
            open = waiting;
            waiting = null;
        }

        // Invoked after the gate is let go, so opening the form or dismissing it does not run
        // under the lock.
        open?.Invoke();
    }

    /// <summary>The player's answer from the form: saved atomically; the error says when it could not be.</summary>
    internal FormError? Answer(bool personalised)
    {
        var given = new ConsentAnswer { Personalised = personalised, AnsweredAt = DateTimeOffset.UtcNow };
        lock (gate)
        {
            showing = false;
            // The file is written before memory changes, so a failed save leaves the earlier
            // answer and status as they were.
            if (!ServiceFile.Write(AnswerFile, given, "consent answer"))
            {
                return new FormError(SaveError, $"Your answer could not be saved to {AnswerFile}; the form will ask again next time.");
            }

            answer = given;
            answerRead = true;
            // NotRequired outlives an answer; the answer is still kept, and a later Update that
            // finds the region applies turns it into Obtained.
            if (ConsentStatus != ConsentStatus.NotRequired)
            {
                status = (int)ConsentStatus.Obtained;
            }
        }

        return null;
    }

    /// <summary>Forgets the saved answer (tests; the settings panel reopens the form instead).</summary>
    public void Reset()
    {
        lock (gate)
        {
            answer = null;
            // Makes null the known answer, so later reads do not load the file again.
            answerRead = true;
            status = (int)ConsentStatus.Unknown;
            try
            {
                File.Delete(AnswerFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The consent answer {AnswerFile} could not be deleted: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Call with the gate held: it fills the answer and its flag on first use.
    /// </summary>
    private ConsentAnswer? ReadAnswer()
    {
        if (!answerRead)
        {
            answer = ServiceFile.Read<ConsentAnswer>(AnswerFile, "consent answer");
            answerRead = true;
        }

        return answer;
    }

    // Main thread. A form due while the game's own page is asking waits for that page's answer; one
    // asked for an answer that the page has given meanwhile is not drawn.
    private void OpenOrHold(Action<FormError?> dismissed, bool forAnAnswer)
    {
        lock (gate)
        {
            if (holding)
            {
                waiting = () => OpenUnlessAnswered(dismissed);
                return;
            }
        }

        if (forAnAnswer)
        {
            OpenUnlessAnswered(dismissed);
        }
        else
        {
            Open(dismissed);
        }
    }

    private void OpenUnlessAnswered(Action<FormError?> dismissed)
    {
        // Checked at opening time, since the game's page may have answered after Show was called.
        // The form then counts as closed, and its caller hears null, as after a saved answer.
        if (HasAnswer)
        {
            lock (gate)
            {
                showing = false;
            }

            scheduler.After(0, () => dismissed(null));
            return;
        }

        Open(dismissed);
    }

    private void Open(Action<FormError?> dismissed) =>
        ConsentFormView.Open(personalised =>
        {
            var error = Answer(personalised);
            scheduler.After(0, () => dismissed(error));
        });

    private sealed class Form(LocalConsentService service) : IConsentForm
    {
        public void Show(Action<FormError?> dismissed)
        {
            lock (service.gate)
            {
                if (service.showing)
                {
                    service.scheduler.After(0, () => dismissed(new FormError(InternalError, "The consent form is already on screen.")));
                    return;
                }

                // Stays set while the form is posted, held or drawn, so a second Show in that time
                // gets an error instead of replacing the waiting action.
                service.showing = true;
            }

            if (Runtime.Current is null)
            {
                service.showing = false;
                service.scheduler.After(0, () => dismissed(new FormError(InternalError, "There is no window to show the consent form in.")));
                return;
            }

            // Taken before posting, to remember why the form was asked for. With an answer already
            // kept, the player wants to change it, so the form is drawn if nothing holds it;
            // without one, an answer arriving before the post runs makes the form needless.
            var forAnAnswer = !service.HasAnswer;
            MainThread.Post(() => service.OpenOrHold(dismissed, forAnAnswer));
        }
    }
}
