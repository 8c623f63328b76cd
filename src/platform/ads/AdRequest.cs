namespace Hoverline.Platform.Ads;

public enum Gender { Unknown, Male, Female }

/// <summary>
/// The targeting of one load, as built by <see cref="AdRequest.Builder"/>. The entries are kept
/// in the order they were added ("testDevice SIMULATOR", "keyword game", …) so what the game asked
/// for can be checked; the simulated network fills whatever the request says.
/// </summary>
public sealed class AdRequest
{
    /// <summary>The test-device name that stands for any emulator.</summary>
    public const string TestDeviceSimulator = "SIMULATOR";

    private AdRequest(Builder b)
    {
        TestDevices = b.testDevices.ToArray();
        Keywords = b.keywords.ToArray();
        Gender = b.gender;
        Birthday = b.birthday;
        ChildDirected = b.childDirected;
        Extras = new Dictionary<string, string>(b.extras);
        Entries = b.entries.ToArray();
    }

    public IReadOnlyList<string> TestDevices { get; }
    public IReadOnlyList<string> Keywords { get; }
    public Gender? Gender { get; }
    public DateTime? Birthday { get; }
    public bool? ChildDirected { get; }
    public IReadOnlyDictionary<string, string> Extras { get; }
    public IReadOnlyList<string> Entries { get; }

    public sealed class Builder
    {
        internal readonly List<string> testDevices = new();
        internal readonly List<string> keywords = new();
        internal readonly Dictionary<string, string> extras = new();
        internal readonly List<string> entries = new();
        internal Gender? gender;
        internal DateTime? birthday;
        internal bool? childDirected;

        public Builder AddTestDevice(string deviceId)
        {
            testDevices.Add(deviceId);
            entries.Add("testDevice " + deviceId);
            return this;
        }

        public Builder AddKeyword(string keyword)
        {
            keywords.Add(keyword);
            entries.Add("keyword " + keyword);
            return this;
        }

        public Builder SetGender(Gender value)
        {
            gender = value;
            entries.Add("gender " + value);
            return this;
        }

        public Builder SetBirthday(DateTime value)
        {
            birthday = value;
            entries.Add("birthday " + value.ToString("yyyy-MM-dd"));
            return this;
        }

        public Builder TagForChildDirectedTreatment(bool value)
        {
            childDirected = value;
            entries.Add("childDirected " + (value ? "true" : "false"));
            return this;
        }

        public Builder AddExtra(string key, string value)
        {
            extras[key] = value;
            entries.Add($"extra {key}={value}");
            return this;
        }

        public AdRequest Build() => new(this);
    }
}
