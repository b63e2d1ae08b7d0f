using ArGlobe.Engine;

namespace ArGlobe.Tests.Shell;

/// <summary>The persisted company id and its read-once cache.</summary>
public sealed class CompanyIdTests : IDisposable
{
    private readonly AppTestHost _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Without_a_stored_value_the_id_is_minus_one()
    {
        Assert.Equal(-1, UtilityData.CompanyID);
    }

    [Fact]
    public void The_store_is_read_on_the_first_get_only()
    {
        Settings.SetInt("TOVEK_COMPANY_ID", 12);
        Assert.Equal(12, UtilityData.CompanyID);

        Settings.SetInt("TOVEK_COMPANY_ID", 99);

        Assert.Equal(12, UtilityData.CompanyID);
    }

    [Fact]
    public void A_set_writes_through_to_storage_and_the_cache_answers_the_next_get()
    {
        UtilityData.CompanyID = 7;
        // Changing the store underneath shows that the get does not read it again.
        Settings.SetInt("TOVEK_COMPANY_ID", 8);

        Assert.Equal(7, UtilityData.CompanyID);
        var file = File.ReadAllText(Path.Combine(_app.DataPath, Settings.FileName));
        Assert.Contains("TOVEK_COMPANY_ID", file);
    }
}
