/*
 * Takes LocalConsentService through its whole course: Update sets the status, LoadConsentForm
 * hands over a form, Show puts it up and the answer lands in consent.json. Callbacks arrive when
 * the SteppedScheduler is advanced, and the form is drawn when the runtime fixture runs frames, so
 * many tests need both. Each test has its own temporary folder, and a second service on the same
 * file stands for a restart.
 */
using Vantorix.Platform.Consent;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Services;
using Vantorix.Platform.Tests.Storage;
using Vantorix.Platform.Tests.Support;
using Vantorix.Platform.UI;

namespace Vantorix.Platform.Tests.Services;

/// <summary>Consent is asked for in the window, its answer kept atomically in consent.json.</summary>
public sealed class LocalConsentServiceTests
{
    /// <summary>
    /// The second and third rows differ only in whether this device is listed: listed, NotEea gives
    /// NotRequired; not listed, the setting is ignored and the status is Required.
    /// </summary>
    [Theory]
    [InlineData(DebugGeography.Eea, true, ConsentStatus.Required)]
    [InlineData(DebugGeography.NotEea, true, ConsentStatus.NotRequired)]
    [InlineData(DebugGeography.NotEea, false, ConsentStatus.Required)]
    [InlineData(DebugGeography.Disabled, true, ConsentStatus.Required)]
    public void The_debug_geography_applies_only_to_the_listed_test_device(DebugGeography geography, bool thisDevice, ConsentStatus expected)
    {
        using var folder = new TempFolder();
        var clock = new SteppedScheduler();
        var service = new LocalConsentService(folder.File("consent.json"), clock);
        var answered = false;
        service.Update(Request(geography, thisDevice ? ConsentDevice.HashedId : "00000000000000000000000000000000"), e => answered = e is null);
        // A step of zero is enough to deliver the callback that Update has queued.
        clock.Advance(0);
        Assert.True(answered);
        Assert.Equal(expected, service.ConsentStatus);
    }

    [Fact]
    public void The_form_is_drawn_answered_and_the_answer_survives_a_restart()
    {
        using var folder = new TempFolder();
        using var fixture = new RuntimeFixture();
        var clock = new SteppedScheduler();
        var file = folder.File("consent.json");
        var service = new LocalConsentService(file, clock);
        service.Update(Request(DebugGeography.Eea, true), _ => { });
        IConsentForm? form = null;
        service.LoadConsentForm((f, _) => form = f);
        clock.Advance(0);
        // Starts as an error, so that null further down proves the callback ran and reported no
        // error.
        FormError? dismissed = new(0, "not yet");
        form!.Show(e => dismissed = e);
        fixture.Run(0.1f);

        // Click returns false and a reason when it cannot press the button, and that reason
        // becomes the test's failure message.
        Assert.True(fixture.Runtime.GetOrAddSystem<UiSystem>().Click("/" + ConsentFormView.ObjectName + "/Backdrop/Card/Decline", out var failure), failure);
        fixture.Run(0.1f);
        clock.Advance(0);
        Assert.Null(dismissed);
        Assert.Equal(ConsentStatus.Obtained, service.ConsentStatus);
        // Declining counts as an answer: the status is Obtained, but ads are not personalised.
        Assert.False(service.Personalised);
        Assert.Null(GameObject.Find("/" + ConsentFormView.ObjectName));

        var again = new LocalConsentService(file, clock);
        again.Update(Request(DebugGeography.Eea, true), _ => { });
        // The clock is not advanced after this Update, so the stored answer must count at once.
        Assert.Equal(ConsentStatus.Obtained, again.ConsentStatus);
        // No temporary file is left behind once the answer has been saved.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    /// <summary>
    /// The form is always loaded and shown first; what varies is whether forms are held back and
    /// whether the game's page gets an answer. An answer on the page ends the form's wait without
    /// drawing it, while releasing the forms lets it appear.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, false, true)] // agreed on the game's page: the form is never drawn
    [InlineData(true, false, false, true, false)] // the page went unanswered: the form asks now
    [InlineData(true, true, true, false, false)] // an earlier "not personalised" stays the answer
    [InlineData(false, true, false, false, true)] // a form on its way when the page is answered is not drawn
    public void A_form_due_while_the_games_page_asks_waits_for_that_answer(bool hold, bool agreeOnPage, bool declinedBefore, bool formDrawn, bool personalised)
    {
        using var folder = new TempFolder();
        using var fixture = new RuntimeFixture();
        var clock = new SteppedScheduler();
        var file = folder.File("consent.json");
        // Puts a refusal on disk before the service exists, as an earlier run would have left it.
        if (declinedBefore)
        {
            File.WriteAllText(file, "{\"personalised\":false,\"answeredAt\":\"2026-01-01T00:00:00+00:00\"}");
        }

        var service = new LocalConsentService(file, clock);
        // The hold has to be in place before Show, or the frames run below would draw the form.
        if (hold)
        {
            service.HoldForms();
        }

        service.Update(Request(DebugGeography.Eea, true), _ => { });
        IConsentForm? form = null;
        service.LoadConsentForm((f, _) => form = f);
        clock.Advance(0);
        FormError? dismissed = new(0, "not yet");
        form!.Show(e => dismissed = e);
        if (hold)
        {
            fixture.Run(0.1f);
            Assert.Null(GameObject.Find("/" + ConsentFormView.ObjectName));
        }

        // With no hold, no frame has run since Show, so the page's answer still arrives before the
        // form could be drawn.
        if (agreeOnPage)
        {
            Assert.Null(service.AnsweredOnGamePage(personalised: true));
        }
        else
        {
            service.ReleaseForms();
        }

        fixture.Run(0.1f);
        clock.Advance(0);
        Assert.Equal(formDrawn, GameObject.Find("/" + ConsentFormView.ObjectName) is not null);
        // A drawn form is still waiting, so the starting value "not yet" remains. A form that was
        // not drawn must have been dismissed with null.
        Assert.Equal(formDrawn ? "not yet" : null, dismissed?.Message);
        Assert.Equal(!formDrawn, service.HasAnswer);
        // In the third row the page agreed, yet this is false because the stored refusal stands.
        Assert.Equal(personalised, service.Personalised);
    }

    [Fact]
    public void A_corrupt_answer_file_is_moved_aside_with_an_error_and_consent_is_asked_again()
    {
        using var folder = new TempFolder();
        var file = folder.File("consent.json");
        // The JSON breaks off in the middle of a value, as a half-written file would.
        File.WriteAllText(file, "{ \"personalised\": tr");
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var service = new LocalConsentService(file, new SteppedScheduler());
            service.Update(Request(DebugGeography.Eea, true), _ => { });
            Assert.Equal(ConsentStatus.Required, service.ConsentStatus);
            Assert.Single(sink.Errors);
            Assert.False(File.Exists(file));
            // The damaged text is kept under a new name, which leaves consent.json free for the
            // next answer.
            Assert.Single(Directory.GetFiles(folder.Path, "consent.json.corrupt-*"));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    private static ConsentRequestParameters Request(DebugGeography geography, string device) => new()
    {
        TagForUnderAgeOfConsent = false,
        ConsentDebugSettings = new ConsentDebugSettings { DebugGeography = geography, TestDeviceHashedIds = [device] },
    };

    /// <summary>
    /// Chooses between this device's own id, for which the debug geography applies, and another
    /// one, for which it does not.
    /// </summary>
    private static ConsentRequestParameters Request(DebugGeography geography, bool thisDevice) =>
        Request(geography, thisDevice ? ConsentDevice.HashedId : "0");
}
