#!/usr/bin/env node
// Writes src/ArGlobe/assets/Resources/Constellation/zodiac.json: for each of the twelve zodiac
// constellations its stars (right ascension and declination in degrees, visual magnitude) and
// the lines of its figure as pairs of star indices. Positions and lines come from the
// d3-celestial package's constellation lines, magnitudes from its star catalogue (nearest
// catalogue star to each line vertex).
//   node make-zodiac.js           write the file
//   node make-zodiac.js --check   fail when the committed file is not what this would write
'use strict';
const fs = require('fs');
const path = require('path');

const data = path.join(path.dirname(require.resolve('d3-celestial/package.json')), 'data');
const out = path.join(__dirname, '..', '..', 'src', 'ArGlobe', 'assets', 'Resources', 'Constellation', 'zodiac.json');

// Content-table id -> catalogue abbreviation, in zodiac order.
const ZODIAC = [
  ['aries', 'Ari'], ['taurus', 'Tau'], ['gemini', 'Gem'], ['cancer', 'Cnc'],
  ['leo', 'Leo'], ['virgo', 'Vir'], ['libra', 'Lib'], ['scorpius', 'Sco'],
  ['sagittarius', 'Sgr'], ['capricornus', 'Cap'], ['aquarius', 'Aqr'], ['pisces', 'Psc'],
];

const lines = JSON.parse(fs.readFileSync(path.join(data, 'constellations.lines.json'), 'utf8'));
const names = JSON.parse(fs.readFileSync(path.join(data, 'constellations.json'), 'utf8'));
const catalogue = JSON.parse(fs.readFileSync(path.join(data, 'stars.6.json'), 'utf8')).features;

const round = (v, n) => Number(v.toFixed(n));
const toUnit = (ra, dec) => {
  const a = ra * Math.PI / 180, d = dec * Math.PI / 180;
  return [Math.cos(d) * Math.cos(a), Math.cos(d) * Math.sin(a), Math.sin(d)];
};
const angle = (u, v) => Math.acos(Math.max(-1, Math.min(1, u[0] * v[0] + u[1] * v[1] + u[2] * v[2]))) * 180 / Math.PI;

function magnitude(ra, dec) {
  const u = toUnit(ra, dec);
  let best = null, bestAngle = Infinity;
  for (const s of catalogue) {
    const [sra, sdec] = s.geometry.coordinates;
    if (Math.abs(sdec - dec) > 0.5) continue;
    const a = angle(u, toUnit(sra, sdec));
    if (a < bestAngle) { bestAngle = a; best = s; }
  }
  // Line vertices sit on catalogue stars; a far match means the data changed shape.
  if (!best || bestAngle > 0.2) throw new Error(`no catalogue star near ${ra}, ${dec}`);
  return best.properties.mag;
}

const result = [];
for (const [id, abbr] of ZODIAC) {
  const feature = lines.features.find(f => f.id === abbr);
  if (!feature) throw new Error(`constellation ${abbr} missing from the lines`);
  const info = names.features.find(f => f.id === abbr);
  const stars = [];
  const index = new Map();
  const pairs = [];
  const seen = new Set();
  for (const strip of feature.geometry.coordinates) {
    let prev = -1;
    for (const [lon, dec] of strip) {
      const ra = lon < 0 ? lon + 360 : lon;   // the data keeps longitudes in -180..180
      const key = `${round(ra, 4)},${round(dec, 4)}`;
      let i = index.get(key);
      if (i === undefined) {
        i = stars.length;
        index.set(key, i);
        stars.push({ ra: round(ra, 4), dec: round(dec, 4), mag: magnitude(lon, dec) });
      }
      if (prev >= 0 && prev !== i) {
        const pk = prev < i ? `${prev}-${i}` : `${i}-${prev}`;
        if (!seen.has(pk)) { seen.add(pk); pairs.push([prev, i]); }
      }
      prev = i;
    }
  }
  result.push({ id, abbr, name: info ? info.properties.name : abbr, stars, lines: pairs });
}

const text = '{\n  "source": "d3-celestial 0.7.35 (BSD-3-Clause), data/constellations.lines.json and data/stars.6.json",\n  "constellations": [\n' +
  result.map(c => '    ' + JSON.stringify(c)).join(',\n') + '\n  ]\n}\n';

if (process.argv.includes('--check')) {
  const current = fs.existsSync(out) ? fs.readFileSync(out, 'utf8') : '';
  if (current !== text) { console.error(`${path.relative(process.cwd(), out)} is not current; run node make-zodiac.js`); process.exit(1); }
  console.log('zodiac.json is current');
} else {
  fs.mkdirSync(path.dirname(out), { recursive: true });
  fs.writeFileSync(out, text);
  for (const c of result) console.log(`${c.id}: ${c.stars.length} stars, ${c.lines.length} lines`);
}
