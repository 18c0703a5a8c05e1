// A test fails on an engine error it did not claim with LoggedErrors.Expect.
[assembly: TestFramework(LoggedTestFramework.TYPE_NAME, LoggedTestFramework.ASSEMBLY_NAME)]
