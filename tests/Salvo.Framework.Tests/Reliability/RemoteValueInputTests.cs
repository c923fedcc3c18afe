/*
 * Feeds unusable remote values to the configuration system and checks that callers get the
 * built-in defaults. The theory sends one bad value for all keys through a loopback HTTP server,
 * waits for start-up to finish, then reads each key twice and counts the warnings. The other test
 * skips HTTP and puts a hostile text straight into ActiveRemoteValues to check the form of the
 * warning itself.
 */
using System;
using System.Text;
using Ostrel.Systems.RemoteConfig;
using Salvo.Engine.Diagnostics;
using Salvo.Framework.Tests.Services.Support;
using Salvo.Framework.Tests.Support;

namespace Salvo.Framework.Tests.Reliability;

/// <summary>
/// Bad remote values for every tuning key, served by a real HTTP answer: each key reads its built-in value, with
/// one warning naming it, however often it is read, and start-up is not held up.
/// </summary>
public sealed class RemoteValueInputTests : IDisposable
{
    private readonly SceneFixture _fixture = new();
    /// <summary>
    /// Null unless the theory has started a server, which is why Dispose tests for it.
    /// </summary>
    private LoopbackServer? _server;

    public RemoteValueInputTests() => _fixture.AddDispatcher();

    public void Dispose() => _server?.Dispose();

    /// <summary>Each value as the JSON of the answer: a string, or a bare number where JSON has one.</summary>
    public static TheoryData<string, string> BadValues => new()
    {
        { "non-numeric", "\"lots\"" },
        { "empty", "\"\"" },
        { "huge", "99999999999999999999999" },
        { "huge text", "\"1" + new string('0', 400) + "\"" },
        { "negative beyond every range", "-1000" },
        { "NaN", "\"NaN\"" },
        { "1e9", "1e9" },
        { "1e9 as text", "\"1e9\"" },
        { "null", "null" },
        { "an object", "{\"value\":1}" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_for_every_key_reads_each_default_with_one_warning_per_key(string kind, string json)
    {
        var body = new StringBuilder("{");
        foreach (var key in RemoteKeys.All)
        {
            // The opening brace gives a length of 1, so the first pair gets no comma and later
            // ones do, as in {"a":-1000,"b":-1000}.
            body.Append(body.Length > 1 ? "," : string.Empty).Append('"').Append(key.Name).Append("\":").Append(json);
        }

        _server = new LoopbackServer(_ => LoopbackServer.Reply("200 OK", body.Append('}').ToString()));
        var system = _fixture.Load(new RemoteConfigSystem(new HttpRemoteConfigService(_server.Url, TimeSpan.FromSeconds(5))), "RemoteConfigSystem");
        system.Initialize();
        _fixture.StepUntil(system.IsInitialized);
        // A failed fetch would also leave the defaults in place, so success is checked first to
        // show that the values arrived and were rejected.
        Assert.Equal(LastFetchStatus.Success, system.Service.Info.LastFetchStatus);

        // The second pass shows that a repeated read does not warn again.
        for (var read = 0; read < 2; read++)
        {
            foreach (var key in RemoteKeys.All)
            {
                var value = key.Kind == RemoteValueKind.Integer ? system.GetInt(key.Name) : system.GetDouble(key.Name);
                Assert.True(value == key.DefaultNumber, $"{kind}: {key.Name} read {value}, not its default {key.DefaultNumber}");
            }
        }

        var warnings = _fixture.MessagesAt(LogLevel.Warning);
        // The quotes around the name stop a key from matching the warning of another key whose
        // name merely contains it. The total count then rules out warnings about anything else.
        Assert.All(RemoteKeys.All, key => Assert.Single(warnings, warning => warning.Contains('"' + key.Name + '"', StringComparison.Ordinal)));
        Assert.Equal(RemoteKeys.All.Count, warnings.Count);
        Assert.Empty(_fixture.MessagesAt(LogLevel.Error));
    }

    [Fact]
    public void A_bad_value_warning_shows_no_more_than_a_line_of_the_value()
    {
        var service = new ActiveRemoteValues();
        // The digits alone far exceed the 400-character limit below, so the warning has to shorten
        // the value. The tail adds a line break and a terminal escape sequence, neither of which
        // may reach the log.
        service.Texts[RemoteKeys.BaseUpgradePrice] = new string('9', 100_000) + "\n\u001b[2Jcleared";
        var system = _fixture.Load(new RemoteConfigSystem(service), "RemoteConfigSystem");

        Assert.Equal(10, system.GetInt(RemoteKeys.BaseUpgradePrice));

        var warning = Assert.Single(_fixture.MessagesAt(LogLevel.Warning));
        Assert.True(warning.Length < 400, $"the warning is {warning.Length} characters long");
        Assert.DoesNotContain('\n', warning);
        Assert.DoesNotContain('\u001b', warning);
    }
}
