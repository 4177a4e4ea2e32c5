// Writes tcf-reference-strings.json: TC strings encoded by the IAB reference library with the fields it decodes
// from them. Run from a scratch folder outside the repository (see README.md in this folder).
import { writeFileSync } from 'node:fs';
import { GVL, TCModel, TCString, PurposeRestriction, Segment } from '@iabtechlabtcf/core';

/**
 * Every vendor id the cases below name is in this list. The jump from 12 to 40 and 755 makes some
 * sets sparse: for 1 to 8 and 755, a bit field needs 755 bits, while two range entries need 12 +
 * 33 + 17 = 62.
 */
const vendorIds = [1, 2, 3, 4, 5, 6, 7, 8, 10, 11, 12, 40, 755];
const purposes = {};
// Goes to 11 because one case consents to purpose 11, one past the ten the desktop form answers
// for.
for (let id = 1; id <= 11; id++) {
  purposes[id] = { id, name: `Purpose ${id}`, description: '', illustrations: [] };
}
const vendors = {};
for (const id of vendorIds) {
  // Purposes 2 and 7, the ones the restrictions in the cases name, are both legitimate interest
  // and flexible for each vendor here.
  vendors[id] = {
    id, name: `Vendor ${id}`, purposes: [1, 2, 3, 4, 7, 9, 10], legIntPurposes: [2, 7], flexiblePurposes: [2, 7],
    specialPurposes: [], features: [], specialFeatures: [], policyUrl: 'https://example.com', cookieMaxAgeSeconds: 0,
    usesCookies: false, cookieRefresh: false, usesNonCookieAccess: false,
  };
}
/**
 * One list serves every model. No case sets a list or policy version, so 90 and 5 come from here.
 */
const gvlJson = {
  vendorListVersion: 90, tcfPolicyVersion: 5, lastUpdated: '2026-01-01T00:00:00Z',
  purposes, specialPurposes: {}, features: {},
  specialFeatures: { 1: { id: 1, name: 'SF1', description: '' }, 2: { id: 2, name: 'SF2', description: '' } },
  stacks: {}, dataCategories: {}, vendors,
};

/**
 * Months count from zero in Date.UTC, so this is 4 March 2026, 05:06:07.800. The 800 ms are eight
 * whole tenths of a second, the unit in which a TC string keeps its dates.
 */
const created = new Date(Date.UTC(2026, 2, 4, 5, 6, 7, 800));
const updated = new Date(Date.UTC(2026, 2, 5));

/**
 * Builds a model for the cases without the desktop flag. What a case leaves out gets a value
 * written here, such as isServiceSpecific false where a new model has true, so those strings do
 * not lean on the library's defaults or on the clock.
 */
function model(c) {
  const m = new TCModel(new GVL(gvlJson));
  m.cmpId = c.cmpId;
  m.cmpVersion = c.cmpVersion;
  m.consentScreen = c.consentScreen ?? 0;
  m.isServiceSpecific = c.isServiceSpecific ?? false;
  m.purposeOneTreatment = c.purposeOneTreatment ?? false;
  m.publisherCountryCode = c.publisherCountryCode ?? 'AA';
  m.purposeConsents.set(c.purposeConsents ?? []);
  m.purposeLegitimateInterests.set(c.purposeLegitimateInterests ?? []);
  m.specialFeatureOptins.set(c.specialFeatureOptins ?? []);
  m.vendorConsents.set(c.vendorConsents ?? []);
  m.vendorLegitimateInterests.set(c.vendorLegitimateInterests ?? []);
  m.vendorsDisclosed.set(c.vendorsDisclosed ?? []);
  // A restriction is written as purpose, type and vendor ids, and the library takes one vendor at
  // a time: [2, 1, [10, 11, 12, 40]] becomes four add calls for purpose 2, type 1.
  for (const [purposeId, type, ids] of c.restrictions ?? []) {
    for (const id of ids) {
      m.publisherRestrictions.add(id, new PurposeRestriction(purposeId, type));
    }
  }
  if (c.publisher) {
    m.publisherConsents.set(c.publisher.consents);
    m.publisherLegitimateInterests.set(c.publisher.legitimateInterests);
    m.numCustomPurposes = c.publisher.customCount;
    m.publisherCustomConsents.set(c.publisher.customConsents);
    m.publisherCustomLegitimateInterests.set(c.publisher.customLegitimateInterests);
  }
  m.created = c.created ?? created;
  m.lastUpdated = c.lastUpdated ?? updated;
  return m;
}

/**
 * Lists the ids whose value is true; a vector holding 2 and 7 gives [2, 7].
 */
const ids = (vector) => { const out = []; vector.forEach((v, id) => { if (v) out.push(id); }); return out; };

/**
 * Reads the expected fields back from the finished string instead of copying them from the case,
 * so they include what the library filled in. TcfReferenceStringTests looks these property names
 * up literally and throws when one is missing, so rename both together.
 */
function decoded(text) {
  const m = TCString.decode(text);
  const restrictions = [];
  for (const [hash, vendorSet] of m.publisherRestrictions.map) {
    const [purposeId, type] = hash.split(PurposeRestriction.hashSeparator).map(Number);
    // The numeric comparison is needed because sort() alone orders by text and would put 10 before
    // 2; the C# test compares the vendors in order.
    restrictions.push({ purposeId, type, vendors: Array.from(vendorSet).sort((a, b) => a - b) });
  }
  return {
    version: m.version, created: m.created.getTime(), lastUpdated: m.lastUpdated.getTime(), cmpId: m.cmpId,
    cmpVersion: m.cmpVersion, consentScreen: m.consentScreen, consentLanguage: m.consentLanguage,
    vendorListVersion: m.vendorListVersion, policyVersion: m.policyVersion, isServiceSpecific: m.isServiceSpecific,
    useNonStandardTexts: m.useNonStandardTexts, specialFeatureOptins: ids(m.specialFeatureOptins),
    purposeConsents: ids(m.purposeConsents), purposeLegitimateInterests: ids(m.purposeLegitimateInterests),
    purposeOneTreatment: m.purposeOneTreatment, publisherCountryCode: m.publisherCountryCode,
    vendorConsents: ids(m.vendorConsents), vendorLegitimateInterests: ids(m.vendorLegitimateInterests),
    restrictions, vendorsDisclosed: ids(m.vendorsDisclosed),
    publisherConsents: ids(m.publisherConsents), publisherLegitimateInterests: ids(m.publisherLegitimateInterests),
    numCustomPurposes: m.numCustomPurposes, publisherCustomConsents: ids(m.publisherCustomConsents),
    publisherCustomLegitimateInterests: ids(m.publisherCustomLegitimateInterests),
  };
}

// The desktop form's strings take every field the form does not set from the library's defaults: a new model is
// service specific, dated at the start of its day in UTC, and encodes with the segments of its scope. The clock
// is fixed at a time of day, so the rounding shown is the library's own.
const answeredAt = Date.UTC(2026, 2, 5, 13, 45, 12, 300);
/**
 * Spread into each desktop case; the desktop flag sends it to desktopModel. 4095 is the largest
 * value the 12-bit CMP id field holds.
 */
const desktop = { desktop: true, cmpId: 4095, cmpVersion: 1 };
/**
 * The names are lookup keys: the C# tests find a case by its name, which must be unique, and
 * repeat the desktop names and purposes in their own data.
 */
const cases = [
  { name: 'ten consents, interests 2 and 7', cmpId: 300, cmpVersion: 2, consentScreen: 1, publisherCountryCode: 'FR',
    purposeConsents: [1, 2, 3, 4, 5, 6, 7, 8, 9, 10], purposeLegitimateInterests: [2, 7] },
  { name: 'vendors as ranges, restrictions, disclosed vendors', cmpId: 10, cmpVersion: 7, purposeOneTreatment: true,
    publisherCountryCode: 'DE', specialFeatureOptins: [1, 2], purposeConsents: [1, 2, 3, 11],
    purposeLegitimateInterests: [2], vendorConsents: [1, 2, 3, 4, 5, 6, 7, 8, 755], vendorLegitimateInterests: [2, 4, 6],
    restrictions: [[2, 1, [10, 11, 12, 40]], [7, 0, [755]]], vendorsDisclosed: [1, 2, 3, 40, 755] },
  { name: 'service specific with the publisher segment', cmpId: 2, cmpVersion: 1, isServiceSpecific: true,
    purposeConsents: [1], vendorConsents: [755], vendorsDisclosed: [755],
    publisher: { consents: [1, 3], legitimateInterests: [2], customCount: 2, customConsents: [2], customLegitimateInterests: [1] } },
  { name: 'desktop form: accept all', ...desktop, purposeConsents: [1, 2, 3, 4, 5, 6, 7, 8, 9, 10] },
  { name: 'desktop form: reject all', ...desktop, purposeConsents: [] },
  { name: 'desktop form: a mix', ...desktop, purposeConsents: [1, 3, 8] },
  { name: 'desktop form: a mix, shown in German', ...desktop, language: 'DE', purposeConsents: [2, 7, 10] },
];

/**
 * Runs make while new Date() and Date.now() give the instant; calls with arguments work as usual.
 * The finally block restores the real class even when make throws. make has to be synchronous,
 * since the clock is back as soon as it returns.
 */
function atFixedClock(instant, make) {
  const RealDate = Date;
  globalThis.Date = class extends RealDate {
    constructor(...args) { super(...(args.length ? args : [instant])); }
    static now() { return instant; }
  };
  try { return make(); } finally { globalThis.Date = RealDate; }
}

function desktopModel(c) {
  const gvl = new GVL(gvlJson);
  if (c.language) {
    // The language the form was shown in; the encoder reads it from the list. A copy of a list in another
    // language would fetch that language's texts, which the strings do not carry, so copies stay as they are.
    gvl.lang_ = c.language;
    gvl.clone = function () { return new GVL(this.getJson()); };
  }
  // Only the construction runs under the fixed clock, because that is where the model takes its
  // dates.
  const m = atFixedClock(answeredAt, () => new TCModel(gvl));
  m.cmpId = c.cmpId;
  m.cmpVersion = c.cmpVersion;
  m.purposeConsents.set(c.purposeConsents);
  return m;
}

const out = cases.map(c => {
  if (c.desktop) {
    const text = TCString.encode(desktopModel(c));
    return { name: c.name, tcString: text, expected: decoded(text) };
  }
  // These cases name their segments outright; only the service specific one asks for the publisher
  // segment.
  const segments = c.isServiceSpecific ? [Segment.CORE, Segment.VENDORS_DISCLOSED, Segment.PUBLISHER_TC]
    : [Segment.CORE, Segment.VENDORS_DISCLOSED];
  const text = TCString.encode(model(c), { segments });
  return { name: c.name, tcString: text, expected: decoded(text) };
});
// The first argument is the output path; without one the file lands in the current folder. An
// existing file is overwritten.
writeFileSync(process.argv[2] ?? 'tcf-reference-strings.json', JSON.stringify(out, null, 2) + '\n');
console.log(`${out.length} strings written`);
