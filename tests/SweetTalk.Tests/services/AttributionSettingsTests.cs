/*
 * Loads the attribution section of the services settings through ServiceContent.TryLoad, once from
 * the content folder beside the test binaries and otherwise from JSON written to a temporary
 * folder. The tests pin three outcomes: a complete section, a refused one with its exact error
 * text, and an absent one.
 */
using SweetTalk.Platform;
using SweetTalk.Services;

namespace SweetTalk.Tests.Services;

public sealed class AttributionSettingsTests : IDisposable
{
    private readonly TempFolder m_temp = new();

    public void Dispose() => m_temp.Dispose();

    [Fact]
    public void The_shipped_configuration_has_an_app_token_and_a_token_for_every_milestone()
    {
        // The loader's error is passed as the assertion message, so a failed load shows its reason
        // in the test result.
        Assert.True(ServiceContent.TryLoad(Path.Combine(AppContext.BaseDirectory, "content"), MaxABTest.Check, out ServiceContent? content, out string? error), error);

        Assert.NotEmpty(content.Attribution.AppToken);
        // Sorting both sides makes the order in the file irrelevant, while a missing, extra or
        // repeated event id still fails.
        Assert.Equal(AnalyticsRig.s_milestones.Order(), content.Attribution.EventTokens.Select(pair => pair.EventId).Order());
        Assert.DoesNotContain(content.Attribution.AppToken, content.Attribution.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{"attribution": {"app_token": "abc 123"}}""", "services.json: attribution.app_token: needs a short token of letters and digits (1 to 32)")]
    [InlineData("""{"attribution": {"event_tokens": {"d1_retained": 42}}}""", "services.json: attribution.event_tokens.d1_retained: needs a short token of letters and digits (1 to 32)")]
    [InlineData("""{"attribution": {"event_tokens": ["abc123"]}}""", "services.json: attribution.event_tokens: needs an object of event id: token")]
    [InlineData("""{"attribution": {"apptoken": "abc123"}}""", "services.json: attribution.apptoken: unknown field (known: app_token, event_tokens)")]
    [InlineData("""{"attribution": "abc123"}""", "services.json: attribution: needs an object with app_token and event_tokens")]
    public void A_bad_section_is_refused_naming_the_field_but_never_the_token(string json, string expected)
    {
        // Comparing the whole message also proves that the rejected value is not echoed: "abc 123"
        // fails for its space, and the text names app_token only.
        File.WriteAllText(m_temp.Combine(ServiceContent.SETTINGS_FILE), json);

        Assert.False(ServiceContent.TryLoad(m_temp.Path, MaxABTest.Check, out _, out string? error));

        Assert.Equal(expected, error);
    }

    [Fact]
    public void Without_the_section_attribution_has_no_tokens()
    {
        File.WriteAllText(m_temp.Combine(ServiceContent.SETTINGS_FILE), "{}");

        Assert.True(ServiceContent.TryLoad(m_temp.Path, MaxABTest.Check, out ServiceContent? content, out _));

        // Checks for the shared None instance itself, not just for an equal, empty one.
        Assert.Same(AttributionSettings.None, content.Attribution);
    }
}
