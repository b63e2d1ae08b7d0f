/*
 * Pins down how catalogue JSON becomes a JdCompany: which keys are read, what missing input turns
 * into, and which text is refused. Most tests go through Parse, which fails the test when the
 * parser yields no company, so they can look straight at the fields. Tests about refusal call
 * CatalogueJson.ParseCompany themselves because they need its null result, and one uses TryParse
 * to reach the envelope around the company. The tests share no state and can run in any order.
 */
namespace ArGlobe.Tests.Catalogue;

public class CatalogueRecordTests
{
    /// <summary>
    /// Passing the parser's error as the assertion message puts the refusal reason in the test
    /// output. The assertion throws on null, so the null-forgiving return is never reached without
    /// a company.
    /// </summary>
    private static JdCompany Parse(string json)
    {
        var company = CatalogueJson.ParseCompany(json, out var error);
        Assert.True(company is not null, error);
        return company!;
    }

    /// <summary>
    /// Each asserted value differs from its type's default, so a key that stops mapping shows up as
    /// 0, false or an empty string instead of passing unnoticed. The odd spellings are part of the
    /// format: correcting one in the JSON or the record breaks the match.
    /// </summary>
    [Fact]
    public void Every_field_maps_by_its_exact_key()
    {
        var c = Parse("""
        {"code":0,"msg":"ok","data":{
          "product_id":3,"create_select_ui":true,"auto_scaning":true,"auto_scaning_time":4.5,
          "assets_version":"2.0","company":"Acme","assets_size":12,"company_view_url":"http://h/logo.png","local_exsit":true,
          "globe_type":[{
            "view_url":"http://h/t.png","product_name":"Type A","merge":true,"local_exsit":true,
            "datasets":[{"xml_url":"http://h/a.xml","dat_url":"http://h/a.dat","dataset_name":"A","local_exsit":true,"assets_size":2.25}],
            "globe_size":[{"product_name":"20cm","auto_trigger":true,
              "includ_datasets":[{"dataset_name":"A"}],
              "trackables":[{"target_type":1,"trackable_name":"GlobeA","point_x":1,"point_y":2.5,"point_z":-3,
                "euler_angles_x":10,"euler_angles_y":20.5,"euler_angles_z":30,"size_x":0.2,"size_y":0.25,"size_z":1}]}]
          }]}}
        """);
        Assert.Equal((3, true, true, 4.5f, "2.0", "Acme", 12f, "http://h/logo.png", true),
            (c.product_id, c.create_select_ui, c.auto_scaning, c.auto_scaning_time, c.assets_version, c.company, c.assets_size, c.company_view_url, c.local_exsit));
        var t = Assert.Single(c.globe_type);
        Assert.Equal(("http://h/t.png", "Type A", true, true), (t.view_url, t.product_name, t.merge, t.local_exsit));
        var d = Assert.Single(t.datasets);
        Assert.Equal(("http://h/a.xml", "http://h/a.dat", "A", true, 2.25f), (d.xml_url, d.dat_url, d.dataset_name, d.local_exsit, d.assets_size));
        var s = Assert.Single(t.globe_size);
        Assert.Equal(("20cm", true, "A"), (s.product_name, s.auto_trigger, Assert.Single(s.includ_datasets).dataset_name));
        var tr = Assert.Single(s.trackables);
        Assert.Equal((1, "GlobeA"), (tr.target_type, tr.trackable_name));
        Assert.Equal(new[] { 1f, 2.5f, -3f, 10f, 20.5f, 30f, 0.2f, 0.25f, 1f },
            new[] { tr.point_x, tr.point_y, tr.point_z, tr.euler_angles_x, tr.euler_angles_y, tr.euler_angles_z, tr.size_x, tr.size_y, tr.size_z });
    }

    /// <summary>
    /// An explicit null must end up like a missing key: an empty list or empty string, never null,
    /// so callers can enumerate and compare without checks.
    /// </summary>
    [Theory]
    [InlineData("""{"data":{}}""")]
    [InlineData("""{"data":{"globe_type":[]}}""")]
    [InlineData("""{"data":{"globe_type":null,"company":null,"company_view_url":null}}""")]
    public void Absent_or_null_keys_leave_defaults(string json)
    {
        var c = Parse(json);
        Assert.Empty(c.globe_type);
        Assert.Equal("", c.company);
        Assert.Equal("", c.company_view_url);
        Assert.False(c.create_select_ui);
        Assert.Equal(0, c.product_id);
    }

    /// <summary>
    /// The first type has a null list and a missing one; the second reaches one level deeper, to a
    /// size that has neither of its lists.
    /// </summary>
    [Fact]
    public void Nested_lists_that_are_absent_or_null_read_as_empty()
    {
        var c = Parse("""{"data":{"globe_type":[{"product_name":"A","datasets":null},{"globe_size":[{"product_name":"S"}]}]}}""");
        Assert.Empty(c.globe_type[0].datasets);
        Assert.Empty(c.globe_type[0].globe_size);
        var s = Assert.Single(c.globe_type[1].globe_size);
        Assert.Empty(s.includ_datasets);
        Assert.Empty(s.trackables);
    }

    /// <summary>
    /// The variants differ in spelling, in case and in the underscore, so matching has to be exact
    /// and case-sensitive. A near miss is ignored like an unknown key and raises no error.
    /// </summary>
    [Theory]
    [InlineData("local_exist")]
    [InlineData("Local_exsit")]
    [InlineData("localExsit")]
    public void A_flag_key_spelled_otherwise_leaves_the_flag_false(string key)
    {
        var c = Parse($$$"""{"data":{"globe_type":[{"datasets":[{"dataset_name":"A","{{{key}}}":true}]}]}}""");
        Assert.False(c.globe_type[0].datasets[0].local_exsit);
    }

    /// <summary>
    /// TryParse is used here because code and msg sit beside data, outside the company that
    /// ParseCompany returns.
    /// </summary>
    [Fact]
    public void Unknown_keys_are_ignored_and_a_nonzero_code_does_not_fail()
    {
        Assert.True(CatalogueJson.TryParse<JdCompany>(
            """{"code":1,"msg":"warning","extra":[1,{"x":2}],"data":{"company":"A","whatever":{"deep":[true]},"globe_type":[{"product_name":"T","colour":"red"}]}}""",
            out var doc, out var error), error);
        Assert.Equal((1, "warning", "A", "T"), (doc.code, doc.msg, doc.data!.company, doc.data.globe_type[0].product_name));
    }

    [Theory]
    [InlineData("5", 5f)]
    [InlineData("5.0", 5f)]
    [InlineData("2.75", 2.75f)]
    [InlineData("-1", -1f)]
    [InlineData("1e1", 10f)]
    public void Float_fields_take_numbers_with_or_without_a_fraction(string number, float expected)
    {
        // Three braces delimit the interpolation, so of the five closing ones the last two are
        // JSON: "5" gives {"data":{"auto_scaning_time":5}}.
        Assert.Equal(expected, Parse($$$"""{"data":{"auto_scaning_time":{{{number}}}}}""").auto_scaning_time);
    }

    /// <summary>
    /// 12.0 passes because its fraction is zero. 12.5 and the quoted "12" refuse the whole document
    /// rather than leaving the field at 0, so expected is not checked in those rows.
    /// </summary>
    [Theory]
    [InlineData("12", true, 12)]
    [InlineData("12.0", true, 12)]
    [InlineData("12.5", false, 0)]
    [InlineData("\"12\"", false, 0)]
    public void Integer_fields_take_whole_numbers_only(string number, bool ok, int expected)
    {
        var c = CatalogueJson.ParseCompany($$$"""{"data":{"product_id":{{{number}}}}}""", out _);
        Assert.Equal(ok, c is not null);
        if (ok) Assert.Equal(expected, c!.product_id);
    }

    /// <summary>
    /// The dataset of the same name has an xml_url, yet the include entry's stays empty: parsing
    /// does not copy addresses across by name.
    /// </summary>
    [Fact]
    public void An_include_entry_with_only_a_name_is_complete()
    {
        var c = Parse("""{"data":{"globe_type":[{"datasets":[{"dataset_name":"A","xml_url":"x/a.xml"}],"globe_size":[{"includ_datasets":[{"dataset_name":"A"}]}]}]}}""");
        var entry = c.globe_type[0].globe_size[0].includ_datasets[0];
        Assert.Equal(("A", "", ""), (entry.dataset_name, entry.xml_url, entry.dat_url));
    }

    [Fact]
    public void A_byte_order_mark_before_the_document_is_accepted()
    {
        Assert.Equal("A", Parse("\uFEFF{\"data\":{\"company\":\"A\"}}").company);
    }

    /// <summary>
    /// The rows cover blank text, non-JSON, valid JSON of the wrong shape, a missing closing brace,
    /// a string where a flag belongs and an object where a list belongs.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("""{"data":{"company":"A"}""")]
    [InlineData("""{"data":{"merge":1,"globe_type":[{"merge":"yes"}]}}""")]
    [InlineData("""{"data":{"globe_type":{"product_name":"A"}}}""")]
    public void Text_that_is_not_a_catalogue_is_refused_with_a_reason(string json)
    {
        Assert.Null(CatalogueJson.ParseCompany(json, out var error));
        Assert.NotEqual("", error);
    }
}
